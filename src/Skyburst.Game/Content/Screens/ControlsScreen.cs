/*
 * Builds the controls panel under a canvas and returns the ControlsPage that runs it. Build
 * attaches the page before the rows exist, because each key button's handler captures it, then
 * lays out one row per bind slot and a set of fixed reference labels. The key labels and the
 * message line are handed to the page at the end, in slot order. The panel is left inactive, so
 * nothing shows until it is switched on.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The controls page: a row per rebindable key, then the fixed keys, the pad and the mouse.</summary>
internal static class ControlsScreen
{
    /// <summary>
    /// Indexed by slot number alongside ControlsPage.SlotNames, so it needs at least
    /// KeyBindings.SlotCount entries in the same order, or the row loop throws.
    /// </summary>
    private static readonly string[] FixedNotes = { "or A", "or D", "or W", "or S", "or RIGHT SHIFT", "or X", "or ESCAPE" };

    public static ControlsPage Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "ControlsPanel", new Color(0.01f, 0.02f, 0.07f, 0.62f));
        var page = panel.AddComponent(new ControlsPage { ui = ui, panel = panel });
        var card = Card(panel, "Card", new Vector2(960f, 1760f), new Vector2(0f, 0f)).GameObject;
        Label(card, "Title", "CONTROLS", 96f, ScreenKit.Gold, new Vector2(0f, 780f), new Vector2(880f, 120f), outline: 6f);
        Label(card, "KeysCaption", "KEYBOARD", 40f, ScreenKit.Muted, new Vector2(0f, 680f), new Vector2(880f, 56f), outline: 3f);

        var texts = new Text[KeyBindings.SlotCount];
        for (int i = 0; i < KeyBindings.SlotCount; i++)
        {
            // Declared inside the loop so that each handler keeps its own slot; capturing i would
            // leave them all holding the final count.
            var slot = (BindSlot)i;
            // Rows step down 108 units: row 0 sits at 580 and row 6 at -68, which clears the
            // message at -200. An eighth row, at -176, would run into it.
            float y = 580f - 108f * i;
            Label(card, "Slot" + slot, ControlsPage.SlotNames[i], 40f, Color.White, new Vector2(60f, y), new Vector2(320f, 60f), new Vector2(0f, 0.5f), TextAlign.Left, 3f);
            var key = Button(card, "Key" + slot, "", new Vector2(300f, 92f), ButtonStyle.Slate, () => page.Listen(slot), new Vector2(10f, y));
            // The button gets an empty caption, and this label goes to the page instead, so that
            // it can rewrite a key by slot index.
            texts[i] = Label(key.GameObject, "Label", "", 34f, Color.White, new Vector2(0f, 2f), new Vector2(280f, 80f), outline: 3f);
            Label(card, "Fixed" + slot, FixedNotes[i], 30f, ScreenKit.Pale, new Vector2(-36f, y), new Vector2(260f, 50f), new Vector2(1f, 0.5f), TextAlign.Right, 3f);
        }
        page.keyTexts = texts;
        page.message = Label(card, "Message", ControlsPage.IdleMessage, 34f, ScreenKit.Gold, new Vector2(0f, -200f), new Vector2(900f, 56f), outline: 3f);

        Label(card, "More", "ENTER / SPACE  press      ARROWS  move the selection\nESCAPE  back, pause      F11  fullscreen", 30f, ScreenKit.Pale,
            new Vector2(0f, -300f), new Vector2(900f, 100f), outline: 3f);
        Label(card, "PadCaption", "GAMEPAD", 40f, ScreenKit.Muted, new Vector2(0f, -400f), new Vector2(880f, 56f), outline: 3f);
        Label(card, "Pad", "LEFT STICK / D-PAD  steer      RT / RB  focus\nA  press      B  back      START  pause      X  bomb", 30f, ScreenKit.Pale,
            new Vector2(0f, -480f), new Vector2(900f, 100f), outline: 3f);
        Label(card, "Mouse", "MOUSE  drag to steer, click the buttons", 30f, ScreenKit.Pale, new Vector2(0f, -570f), new Vector2(900f, 50f), outline: 3f);

        Button(card, "BtnReset", "DEFAULTS", new Vector2(380f, 130f), ButtonStyle.Amber, page.ResetKeys, new Vector2(-210f, -720f), fontSize: 54f);
        Button(card, "BtnBack", "BACK", new Vector2(380f, 130f), ButtonStyle.Slate, page.Close, new Vector2(210f, -720f), ScreenArt.Back, 56f);
        panel.SetActive(false);
        return page;
    }
}
