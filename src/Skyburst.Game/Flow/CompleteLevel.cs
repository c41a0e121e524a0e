using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>Sits on the level banner; its animation's end event puts the banner back to rest.</summary>
public sealed class CompleteLevel : Behaviour
{
    // The banner animation's end event.
    static CompleteLevel() => Messages.Register<CompleteLevel>(nameof(OnCompleteAnim), c => c.OnCompleteAnim());

    public void OnCompleteAnim()
    {
        GetComponent<Animator>()!.SetBool(UIManager.LevelAnim, false);
        UIManager.Instance.levelText.GameObject.SetActive(false);
    }
}
