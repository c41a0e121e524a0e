/*
 * Builds the name-entry panel, hidden, and returns the NameEntry component that runs it. Every key
 * on the board calls Type, Delete or Confirm on that component, so it is created before the keys.
 * The keys are also listed in entry.rows, from top to bottom and left to right, so that list must
 * keep matching the layout on screen.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>The name entry over the end screens: the name as typed, and a board of keys for the pointer and the pad.</summary>
internal static class NameScreen
{
    /// <summary>
    /// A pitch of 88 leaves 8 units between keys. Ten keys have centres from -396 to 396, with
    /// outer edges at 436 either side, inside the card's 490.
    /// </summary>
    private const float KeySize = 80f, Pitch = 88f;

    public static NameEntry Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "NamePanel", new Color(0.01f, 0.02f, 0.07f, 0.72f));
        var entry = panel.AddComponent(new NameEntry { panel = panel });
        var card = Card(panel, "Card", new Vector2(980f, 1120f), new Vector2(0f, 40f)).GameObject;
        Label(card, "Title", "YOUR NAME", 88f, ScreenKit.Gold, new Vector2(0f, 440f), new Vector2(900f, 110f), outline: 6f);
        entry.scoreText = Label(card, "Score", "SCORE 0", 44f, ScreenKit.Pale, new Vector2(0f, 345f), new Vector2(900f, 60f), outline: 3f);
        var plate = Add(card, "Field", new Image
        {
            Size = new(760f, 120f),
            Sprite = ScreenArt.Plate(new Vector2(760f, 120f), new Color(0.05f, 0.07f, 0.18f, 0.95f), new Color(0.10f, 0.13f, 0.30f, 0.95f)),
        }, new Vector2(0f, 230f)).GameObject;
        entry.field = Label(plate, "Text", "_", 72f, Color.White, Vector2.Zero, new Vector2(740f, 110f), outline: 4f);
        Label(card, "Hint", "Type it, or pick the letters - up to 12", 32f, ScreenKit.Muted, new Vector2(0f, 140f), new Vector2(900f, 48f), outline: 3f);

        // The third row has eight characters, which leaves its last two places for SPACE. The test
        // for r == 2 below depends on this order.
        string[] rows = { "ABCDEFGHIJ", "KLMNOPQRST", "UVWXYZ-.", "0123456789" };
        float top = 50f;
        for (int r = 0; r < rows.Length; r++)
        {
            var row = new List<Button>();
            float y = top - Pitch * r;
            for (int i = 0; i < rows[r].Length; i++)
            {
                // Declared inside the loop, so each handler captures its own character.
                char c = rows[r][i];
                row.Add(Button(card, "Key" + c, c.ToString(), new Vector2(KeySize, KeySize), ButtonStyle.Slate, () => entry.Type(c),
                    new Vector2(-4.5f * Pitch + Pitch * i, y), fontSize: 44f));
            }
            // SPACE is centred between places 8 and 9, at -396 + 88 * 8.5 = 352. At 168 wide it
            // ends at 436, flush with the full rows.
            if (r == 2)
            {
                // SPACE fills the rest of its row: two keys wide.
                row.Add(Button(card, "KeySpace", "SPACE", new Vector2(Pitch + KeySize, KeySize), ButtonStyle.Slate, () => entry.Type(' '),
                    new Vector2(-4.5f * Pitch + Pitch * 8.5f, y), fontSize: 34f));
            }
            entry.rows.Add(row);
        }
        // With four rows this is 50 - 352 - 40 = -342: one pitch below the digits, and 40 more to
        // set the larger keys apart.
        float last = top - Pitch * rows.Length - 40f;
        var del = Button(card, "KeyDelete", "DELETE", new Vector2(340f, 110f), ButtonStyle.Amber, entry.Delete, new Vector2(-230f, last), ScreenArt.Back, 44f);
        entry.ok = Button(card, "KeyOk", "OK", new Vector2(380f, 110f), ButtonStyle.Green, entry.Confirm, new Vector2(210f, last), ScreenArt.Check, 54f);
        // Listed as a fifth row, left to right, so that DELETE and OK are reached in the same way
        // as the letters.
        entry.rows.Add(new List<Button> { del, entry.ok });
        panel.SetActive(false);
        return entry;
    }
}
