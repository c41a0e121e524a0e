using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Fades a button's icon and labels with its face while it is not interactable, so a
/// used-up continue reads as off at a glance. Checks one flag per frame; nothing else.
/// </summary>
internal sealed class DimWhenDisabled : Behaviour
{
    private const float DimAlpha = 0.4f;

    public Button button = null!;
    private readonly List<Image> _images = new(4);
    private readonly List<Text> _texts = new(4);
    private bool _shownInteractable = true;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            child.GetComponents(_images);
            child.GetComponents(_texts);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (button.Interactable != _shownInteractable) Apply();
    }

    private void Apply()
    {
        _shownInteractable = button.Interactable;
        float a = _shownInteractable ? 1f : DimAlpha;
        for (int i = 0; i < _images.Count; i++) _images[i].Color = _images[i].Color.WithAlpha(a);
        for (int i = 0; i < _texts.Count; i++) _texts[i].Color = _texts[i].Color.WithAlpha(a);
    }
}
