using Skyburst.Platform;

namespace Skyburst.Game.Enemies;

/// <summary>On timed effects: returns the effect to the object pool a fixed time after it appears.</summary>
public sealed class DestroyEffect : Behaviour
{
    static DestroyEffect() => Messages.Register<DestroyEffect>(nameof(Off), e => e.Off());

    public float TimeOff = 1f;

    protected override void OnEnable() => Invoke(nameof(Off), TimeOff);

    public void Off() => EffectRecycling.Recycle(GameObject);
}
