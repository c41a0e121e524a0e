/*
 * Builds the quit dialog as a dimmed panel with a card on it, and leaves the panel, the note label
 * and the STAY button in fields of the UIManager for later use; the two buttons call back into its
 * ConfirmQuit and CancelQuit.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The one-step question before the game closes, over the menu or the pause panel.</summary>
internal static class QuitScreen
{
    public static void Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "QuitPanel", new Color(0.01f, 0.02f, 0.07f, 0.7f));
        ui.quitPanel = panel;
        var card = Card(panel, "Card", new Vector2(820f, 620f), new Vector2(0f, 0f)).GameObject;
        Add(card, "Icon", new Image { Size = new(120f, 120f), Sprite = ScreenArt.Power }, new Vector2(0f, 200f));
        Label(card, "Title", "QUIT SKYBURST?", 80f, ScreenKit.Gold, new Vector2(0f, 70f), new Vector2(780f, 110f), outline: 6f);
        ui.quitNote = Label(card, "Note", "", 36f, ScreenKit.Pale, new Vector2(0f, -30f), new Vector2(760f, 56f), outline: 3f);
        Button(card, "BtnQuitYes", "QUIT", new Vector2(330f, 130f), ButtonStyle.Rose, ui.ConfirmQuit, new Vector2(-185f, -180f), ScreenArt.Power, 56f);
        ui.btnQuitNo = Button(card, "BtnQuitNo", "STAY", new Vector2(330f, 130f), ButtonStyle.Green, ui.CancelQuit, new Vector2(185f, -180f), ScreenArt.Back, 56f);
        // The panel starts hidden, so building the dialog does not put the question on screen;
        // something must activate it first.
        panel.SetActive(false);
    }
}
