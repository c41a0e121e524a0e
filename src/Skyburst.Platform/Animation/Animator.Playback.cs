/*
 * Plays the animator's current state: each frame it may take one transition, then moves the clip's
 * time on, writes the curves and fires the events that have come due. EnterState changes the state
 * and resets its clock together, and raises _stateVersion, which the event loops compare to notice
 * that a handler switched state under them. Sample writes through targets that Bind looks up once
 * per clip and keeps. Both curves and event handlers can deactivate the object, so playback checks
 * for that before going on.
 */
namespace Skyburst.Platform;

public sealed partial class Animator
{
    /// <summary>
    /// One target per curve, at the curve's index in the clip; a curve whose object was not found
    /// keeps an empty entry so that the indexes still match.
    /// </summary>
    private readonly Dictionary<AnimationClip, CurveTarget[]> _bindings = new();
    private AnimatorState? _state;
    private float _time;
    private int _pass;
    /// <summary>
    /// Index, in the clip's time-ordered events, of the next one to fire in this pass.
    /// </summary>
    private int _eventCursor;
    /// <summary>
    /// Goes up on every entry, so re-entering the same state is noticed too, which comparing _state
    /// would miss.
    /// </summary>
    private int _stateVersion;

    /// <summary>Where one curve writes, found once per clip.</summary>
    private readonly struct CurveTarget
    {
        public readonly GameObject? Object;
        public readonly SpriteRenderer? Sprite;
        public readonly Image? Image;
        public readonly Text? Text;

        public CurveTarget(GameObject? go)
        {
            Object = go;
            Sprite = go?.GetComponent<SpriteRenderer>();
            Image = go?.GetComponent<Image>();
            Text = go?.GetComponent<Text>();
        }
    }

    private void EnterState(AnimatorState? state)
    {
        _state = state;
        _time = 0f;
        _pass = 0;
        _eventCursor = 0;
        _stateVersion++;
    }

    protected internal override void Update()
    {
        if (_state == null) return;
        float dt = GameTime.Delta;
        // While game time stands still no transition is tried either, so a set trigger is not used
        // up here.
        if (dt <= 0f) return;

        // Transitions come before the time step, so a state entered now already plays this frame's
        // delta, at its own speed.
        TryTransition();
        if (_state == null) return;
        Advance(dt * Speed * _state.Speed);
    }

    // ---- transitions ----

    private void TryTransition()
    {
        var controller = _controller!;
        // Any-state transitions go before the state's own, and the first one Take accepts ends the
        // search: at most one per frame.
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would restart the current state every
            // frame.
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Take(own[i])) return;
        }
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // A bool that was never set reads as false, so a condition wanting false holds for it.
            bool holds = c.Kind == AnimatorConditionKind.TriggerSet
                ? _triggers.Contains(c.Parameter)
                : (_bools.TryGetValue(c.Parameter, out var v) && v) == c.Value;
            if (!holds) return false;
        }
        // A transition with nothing to wait for would fire every frame from any state.
        if (conditions.Count == 0 && !t.HasExitTime && t.From == null) return false;
        // Triggers are used up only once every condition holds; a refused transition leaves them
        // for another one or a later frame.
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Kind == AnimatorConditionKind.TriggerSet) _triggers.Remove(conditions[i].Parameter);
        }
        EnterState(t.To);
        return true;
    }

    // ---- time, curves and events ----

    private void Advance(float dt)
    {
        var clip = _state!.Clip;
        int version = _stateVersion;
        if (clip == null) return;
        float length = clip.Length;
        // A negative speed does not play backwards: time stays put and the curves are written
        // again at the same point.
        if (dt > 0f) _time += dt;

        if (length <= 0f)
        {
            Sample(clip, 0f);
            // Nothing to play through: the events fire once, on the first frame.
            FireEventsUpTo(clip, float.MaxValue, version);
            return;
        }

        if (clip.Loop)
        {
            // A long frame may jump past the end more than once: every pass fires its events.
            while (_time >= length)
            {
                // With length 1, time 0.9 and a step of 2.3, time becomes 3.2: three passes end
                // here and about 0.2 is left to sample. Time equal to the length wraps too, so an
                // event at the very end fires before the next pass's event at 0.
                FireEventsUpTo(clip, length, version);
                // A handler that switched state has reset the clock; going on would subtract this
                // clip's length from the new state's time.
                if (version != _stateVersion || !IsActiveAndEnabled) return;
                _time -= length;
                _pass++;
                _eventCursor = 0;
            }
        }
        else if (_time > length)
        {
            // Later frames keep writing the final pose, while the cursor stops events from
            // repeating.
            _time = length;
        }

        Sample(clip, _time);
        // A curve may have switched this object off; the due events then stay unfired, with the
        // cursor still before them.
        if (!IsActiveAndEnabled) return;
        FireEventsUpTo(clip, _time, version);
    }

    private void FireEventsUpTo(AnimationClip clip, float time, int version)
    {
        var events = clip.Events;
        while (_eventCursor < events.Count && events[_eventCursor].Time <= time)
        {
            // The cursor moves before the call: a handler that enters a state sets it to 0, and
            // stepping afterwards would skip that state's first event.
            var e = events[_eventCursor++];
            SendEvent(e.MethodName);
            // The event may have changed state, deactivated or destroyed the object.
            if (version != _stateVersion || !IsActiveAndEnabled) return;
        }
    }

    private void SendEvent(string methodName)
    {
        var go = GameObject;
        var components = go.ComponentList;
        bool found = false;
        // This search only decides whether to warn; SendMessage below does the calling.
        for (int i = 0; i < components.Count && !found; i++)
        {
            found = components[i] is Behaviour b && !b.IsDestroyed && Messages.Answers(b.GetType(), methodName);
        }
        if (!found)
        {
            WarnOnce("event:" + methodName, $"Animator on '{go.Name}': animation event '{methodName}' has no receiver.");
            return;
        }
        go.SendMessage(methodName);
    }

    private void Sample(AnimationClip clip, float time)
    {
        var targets = Bind(clip);
        var curves = clip.Curves;
        // Curves apply in the order they were added, so of two on the same property and object the
        // later wins.
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            var go = target.Object;
            if (go == null || go.IsDestroyed) continue;
            Apply(curves[i].Property, curves[i].Evaluate(time), in target);
        }
    }

    /// <summary>
    /// Replaces only the animated channel and reads the rest back from the object, so separate X
    /// and Y curves can work together. A colour curve without its component does nothing.
    /// </summary>
    private static void Apply(AnimatedProperty property, float v, in CurveTarget target)
    {
        var t = target.Object!.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.Scale: t.LocalScale = t.LocalScale with { X = v, Y = v }; break;
            case AnimatedProperty.RotationZ: t.LocalRotation = v; break;
            case AnimatedProperty.SpriteColorR: if (target.Sprite != null) target.Sprite.Color = target.Sprite.Color with { R = v }; break;
            case AnimatedProperty.SpriteColorG: if (target.Sprite != null) target.Sprite.Color = target.Sprite.Color with { G = v }; break;
            case AnimatedProperty.SpriteColorB: if (target.Sprite != null) target.Sprite.Color = target.Sprite.Color with { B = v }; break;
            case AnimatedProperty.SpriteColorA: if (target.Sprite != null) target.Sprite.Color = target.Sprite.Color with { A = v }; break;
            case AnimatedProperty.UIColorA:
                if (target.Image != null) target.Image.Color = target.Image.Color with { A = v };
                if (target.Text != null) target.Text.Color = target.Text.Color with { A = v };
                break;
            case AnimatedProperty.Active: target.Object.SetActive(v >= 0.5f); break;
        }
    }

    private CurveTarget[] Bind(AnimationClip clip)
    {
        // The count differs when a curve was added after the clip was first bound, which forces a
        // new lookup. Children or components added later do not, so the kept targets miss them.
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Curves.Count) return targets;
        targets = new CurveTarget[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            string? path = clip.Curves[i].Path;
            var go = path == null ? GameObject : FindPath(Transform, path)?.GameObject;
            if (go == null) WarnOnce("path:" + path, $"Animator on '{Name}': clip '{clip.Name}' animates '{path}', which is not below it.");
            targets[i] = new CurveTarget(go);
            if (go != null && Lacks(clip.Curves[i].Property, targets[i]))
            {
                WarnOnce($"target:{clip.Name}:{i}", $"Animator on '{Name}': clip '{clip.Name}' animates {clip.Curves[i].Property} of '{go.Name}', which has nothing to colour.");
            }
        }
        _bindings[clip] = targets;
        return targets;
    }

    /// <summary>
    /// Serves the warning alone; UIColorA is satisfied by either an Image or a Text.
    /// </summary>
    private static bool Lacks(AnimatedProperty property, in CurveTarget target) => property switch
    {
        AnimatedProperty.SpriteColorR or AnimatedProperty.SpriteColorG or AnimatedProperty.SpriteColorB or AnimatedProperty.SpriteColorA => target.Sprite == null,
        AnimatedProperty.UIColorA => target.Image == null && target.Text == null,
        _ => false,
    };

    /// <summary>
    /// Goes down one name at a time: "Arm/Hand" looks for Arm from the root, then Hand from Arm,
    /// and the first missing name gives null.
    /// </summary>
    private static Transform? FindPath(Transform root, string path)
    {
        Transform? t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }
}
