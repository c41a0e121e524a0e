using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>The player's key bindings, kept in the preferences ("Bind.*") and handed to the engine's input.</summary>
public static class ControlBindings
{
    private static readonly string[] Keys =
    {
        PrefKeys.BindLeft, PrefKeys.BindRight, PrefKeys.BindUp, PrefKeys.BindDown,
        PrefKeys.BindFocus, PrefKeys.BindBomb, PrefKeys.BindPause,
    };

    public static string PrefKeyOf(BindSlot slot) => Keys[(int)slot];

    /// <summary>Reads the stored bindings into the input; a stored key that cannot be used gives way to the default, with a log line.</summary>
    public static void Load(Engine engine)
    {
        var prefs = engine.Preferences;
        int refused = engine.Input.Bindings.Load(slot => prefs.HasKey(PrefKeyOf(slot)) ? prefs.GetInt(PrefKeyOf(slot)) : null);
        if (refused > 0) engine.Log.Write(LogLevel.Warning, $"{refused} stored key binding(s) could not be used (a reserved key, or one bound twice); the defaults stand in.");
    }

    /// <summary>Binds a key and stores the whole set, or refuses it (see <see cref="KeyBindings.TryBind"/>).</summary>
    public static BindResult TryBind(Engine engine, BindSlot slot, Key key, out BindSlot? clash)
    {
        var result = engine.Input.Bindings.TryBind(slot, key, out clash);
        if (result == BindResult.Bound) Save(engine);
        return result;
    }

    public static void ResetToDefaults(Engine engine)
    {
        engine.Input.Bindings.ResetToDefaults();
        Save(engine);
    }

    private static void Save(Engine engine)
    {
        var bindings = engine.Input.Bindings;
        for (int i = 0; i < KeyBindings.SlotCount; i++) engine.Preferences.SetInt(Keys[i], (int)bindings[(BindSlot)i]);
    }
}
