using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>Sits on the level banner; its animation's end event puts the banner back to rest.</summary>
public sealed class CompleteLevel : Behaviour
{
    public void OnCompleteAnim()
    {
        GetComponent<Animator>()!.SetBool(UIManager.LevelAnim, false);
        UIManager.Instance.levelText.GameObject.SetActive(false);
    }
}
