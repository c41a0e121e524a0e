using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The window's display choices as stored in the preferences: vertical sync and the frame cap.
/// The game only stores them; the desktop host applies them (and its command line can
/// override them for one session).
/// </summary>
public static class DisplayChoices
{
    /// <summary>The frame caps Options offers, in the order a press steps through them; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 60, 120, 144, 0 };

    public const int DefaultFrameCap = 60;

    public static bool VSync => VSyncIn(Engine.Current.Preferences);

    /// <summary>The stored cap, or the default when the stored value is not one of <see cref="FrameCaps"/>.</summary>
    public static int FrameCap => FrameCapIn(Engine.Current.Preferences);

    public static bool VSyncIn(PreferenceStore prefs) => prefs.GetInt(PrefKeys.VSync, 1) != 0;

    public static int FrameCapIn(PreferenceStore prefs) => Valid(prefs.GetInt(PrefKeys.FrameCap, DefaultFrameCap));

    public static int Valid(int cap) => Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;

    /// <summary>The cap after <paramref name="cap"/> in Options' order.</summary>
    public static int Next(int cap) => FrameCaps[(Array.IndexOf(FrameCaps, Valid(cap)) + 1) % FrameCaps.Length];

    public static string CapLabel(int cap) => cap == 0 ? "NO CAP" : $"{cap} FPS";
}

/// <summary>Options' two display buttons: each press steps the choice on, stores it and relabels the button.</summary>
internal sealed class DisplayChoiceButton : Behaviour
{
    public bool isVSync;
    public Text? label;

    public void Press()
    {
        if (isVSync) Preferences.SetInt(PrefKeys.VSync, DisplayChoices.VSync ? 0 : 1);
        else Preferences.SetInt(PrefKeys.FrameCap, DisplayChoices.Next(DisplayChoices.FrameCap));
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (label == null) return;
        label.Value = isVSync ? (DisplayChoices.VSync ? "VSYNC ON" : "VSYNC OFF") : DisplayChoices.CapLabel(DisplayChoices.FrameCap);
    }
}
