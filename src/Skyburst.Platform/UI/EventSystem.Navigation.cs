using System.Numerics;

namespace Skyburst.Platform;

// Moving the selection with keys or a pad: the arrows pick the nearest button that way,
// Confirm presses the selected one, left and right move a selected slider. A selection
// made this way shows its element's highlight; the next pointer press hides it again.
public sealed partial class EventSystem
{
    private readonly List<Selectable> _candidates = new(32);
    private readonly List<Selectable> _found = new(64);
    private Selectable? _highlighted;
    private bool _navigated;
    private int _heldX, _heldY;
    private float _repeatAt;

    /// <summary>A direction held this long starts repeating (in real seconds, so a paused game's menus repeat too).</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>Off while a screen takes keys for itself (the controls page waiting for a key to bind).</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// A panel shown over others (a confirmation, the name entry): while it is active, keys
    /// move the selection only between its own elements, not those of the panels behind it.
    /// </summary>
    public GameObject? ModalRoot { get; set; }

    /// <summary>The element keys or a pad selected, while its highlight shows (null after a pointer press).</summary>
    public Selectable? NavigatedSelectable => _navigated ? _highlighted : null;

    /// <summary>Selects an element as keys do, showing its highlight.</summary>
    public void SelectByNavigation(Selectable? target)
    {
        SetSelectedGameObject(target?.GameObject);
        _navigated = target != null;
        ShowHighlight(target);
    }

    private void Navigate(InputState input)
    {
        if (input.PointerPressed && _navigated)
        {
            _navigated = false;
            ShowHighlight(null);
        }
        if (_navigated)
        {
            // A selection made by keys goes with its screen: it must not hold up the pointer afterwards.
            var go = CurrentSelectedGameObject;
            if (go == null || !go.ActiveInHierarchy)
            {
                SetSelectedGameObject(null);
                _navigated = false;
                ShowHighlight(null);
            }
        }
        if (!NavigationEnabled) return;

        int dx = 0, dy = 0;
        if (input.GetActionDown(InputAction.NavigateLeft)) dx--;
        if (input.GetActionDown(InputAction.NavigateRight)) dx++;
        if (input.GetActionDown(InputAction.NavigateUp)) dy++;
        if (input.GetActionDown(InputAction.NavigateDown)) dy--;
        bool confirm = input.GetActionDown(InputAction.Confirm);
        if (dx == 0 && dy == 0) Repeat(input, ref dx, ref dy);
        else HoldFrom(dx, dy);
        if (dx == 0 && dy == 0 && !confirm) return;

        CollectCandidates();
        if (_candidates.Count == 0) return;
        var current = CurrentSelectedGameObject?.GetComponent<Selectable>();
        if (current != null && !_candidates.Contains(current)) current = null;

        if (current == null)
        {
            // The first key on a screen only shows where the selection starts.
            SelectByNavigation(FirstCandidate());
            return;
        }
        if (!_navigated) SelectByNavigation(current);
        if (dx != 0 && dy == 0 && GuardMove(current, dx)) return;
        if (dx != 0 || dy != 0)
        {
            var next = Nearest(current, new Vector2(dx, dy));
            if (next != null) SelectByNavigation(next);
            return;
        }
        GuardSubmit(current);
    }

    private void HoldFrom(int dx, int dy)
    {
        _heldX = dx;
        _heldY = dy;
        _repeatAt = GameObject.Engine.Time.UnscaledNow + RepeatDelay;
    }

    // Holding a direction on a selection made by keys steps again and again (a slider
    // runs along); with nothing selected, as in play, holding the arrows does nothing here.
    private void Repeat(InputState input, ref int dx, ref int dy)
    {
        int hx = (input.GetAction(InputAction.NavigateRight) ? 1 : 0) - (input.GetAction(InputAction.NavigateLeft) ? 1 : 0);
        int hy = (input.GetAction(InputAction.NavigateUp) ? 1 : 0) - (input.GetAction(InputAction.NavigateDown) ? 1 : 0);
        if (hx != _heldX || hy != _heldY)
        {
            HoldFrom(hx, hy);
            return;
        }
        if ((hx == 0 && hy == 0) || !_navigated) return;
        float now = GameObject.Engine.Time.UnscaledNow;
        if (now + 1e-4f < _repeatAt) return;
        _repeatAt = now + RepeatInterval;
        dx = hx;
        dy = hy;
    }

    private bool GuardMove(Selectable target, int direction)
    {
        try
        {
            return target.MoveSideways(direction);
        }
        catch (Exception e) when (!GameObject.Engine.Options.RethrowCallbackErrors)
        {
            GameObject.Engine.ReportCallbackError(target, "MoveSideways", e);
            return true;
        }
    }

    private void GuardSubmit(Selectable target)
    {
        try
        {
            target.Submit();
        }
        catch (Exception e) when (!GameObject.Engine.Options.RethrowCallbackErrors)
        {
            GameObject.Engine.ReportCallbackError(target, "Submit", e);
        }
    }

    /// <summary>The elements keys can reach: the interactable, navigable ones on the topmost canvas that has any.</summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        var modal = ModalRoot is { IsDestroyed: false, ActiveInHierarchy: true } m ? m.Transform : null;
        var canvases = GameObject.Engine.Ui.SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0 && _candidates.Count == 0; i--)
        {
            _found.Clear();
            canvases[i].GetComponentsInChildren(_found);
            for (int j = 0; j < _found.Count; j++)
            {
                var s = _found[j];
                if (s.IsActiveAndEnabled && s.Interactable && s.Navigable && s.Canvas == canvases[i] && (modal == null || Under(s.Transform, modal))) _candidates.Add(s);
            }
        }
        _found.Clear();
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    // Reading order: the highest first, then from the left.
    private Selectable FirstCandidate()
    {
        var best = _candidates[0];
        var bestAt = best.GetScreenRect().Center;
        for (int i = 1; i < _candidates.Count; i++)
        {
            var at = _candidates[i].GetScreenRect().Center;
            if (at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = _candidates[i];
                bestAt = at;
            }
        }
        return best;
    }

    // The element lying that way. Those whose extent overlaps the selection's across the
    // move (in its "beam": straight below a wide button, say) come first, the nearest of
    // them; only when none does, the closest off to the side, straying sideways counting double.
    // The beam is what lets a wide button between a row of small ones be reached from both.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var fromRect = from.GetScreenRect();
        var origin = fromRect.Center;
        bool vertical = direction.X == 0f;
        Selectable? best = null, bestBeam = null;
        float bestScore = float.MaxValue, bestBeamAlong = float.MaxValue, bestBeamAcross = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var rect = c.GetScreenRect();
            var v = rect.Center - origin;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            bool inBeam = vertical
                ? rect.X < fromRect.X + fromRect.Width && fromRect.X < rect.X + rect.Width
                : rect.Y < fromRect.Y + fromRect.Height && fromRect.Y < rect.Y + rect.Height;
            if (inBeam)
            {
                if (along < bestBeamAlong - 1f || (along <= bestBeamAlong + 1f && across < bestBeamAcross))
                {
                    bestBeamAlong = along;
                    bestBeamAcross = across;
                    bestBeam = c;
                }
                continue;
            }
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return bestBeam ?? best;
    }

    private void ShowHighlight(Selectable? target)
    {
        if (_highlighted == target) return;
        if (_highlighted != null && !_highlighted.IsDestroyed) _highlighted.Highlight?.SetActive(false);
        _highlighted = target;
        target?.Highlight?.SetActive(true);
    }
}
