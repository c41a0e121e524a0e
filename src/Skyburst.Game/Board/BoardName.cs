using System.Globalization;
using System.Text;

namespace Skyburst.Game.Board;

/// <summary>
/// A player's name on the world board: one to <see cref="MaxLength"/> printable characters,
/// no control or invisible formatting characters (which could hide or reorder other text),
/// no spaces at either end. The game checks it before sending and the server again on arrival.
/// </summary>
public static class BoardName
{
    public const int MaxLength = 12;
    public const string Default = "PILOT";

    /// <summary>Null when <paramref name="name"/> is fine; otherwise the one sentence saying why not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a name is needed (1 to 12 printable characters)";
        if (name.Trim().Length != name.Length) return "a name may not start or end with a space";
        int count = 0;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                return "the name holds a broken character";
            }
            if (!Printable(rune)) return $"the name holds a character that cannot be printed (U+{rune.Value:X4})";
            count++;
            i += used;
        }
        if (count > MaxLength) return $"a name is at most {MaxLength} characters ({count} given)";
        return null;
    }

    public static bool IsValid(string? name) => Problem(name) == null;

    private static bool Printable(Rune rune)
    {
        if (rune.Value == ' ') return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
