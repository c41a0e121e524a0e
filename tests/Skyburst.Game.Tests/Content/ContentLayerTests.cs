using Skyburst.Platform;

namespace Skyburst.Game.Tests.Content;

/// <summary>Content builds the game's objects, art and sound; what runs in play lives outside it and never reaches back in.</summary>
public sealed class ContentLayerTests
{
    private static readonly Type[] GameTypes = typeof(SkyburstGame).Assembly.GetTypes();

    private static bool InContent(Type t) => t.Namespace is { } ns && (ns == "Skyburst.Game.Content" || ns.StartsWith("Skyburst.Game.Content.", StringComparison.Ordinal));

    [Fact]
    public void Content_holds_no_behaviours()
    {
        Assert.Empty(GameTypes.Where(t => InContent(t) && typeof(Behaviour).IsAssignableFrom(t)).Select(t => t.FullName));
    }

    [Fact]
    public void Only_the_installer_outside_content_names_content()
    {
        static bool Installer(Type t) => t == typeof(SkyburstGame) || t.DeclaringType is { } d && Installer(d);
        var offenders = GameTypes.Where(t => !InContent(t) && !Installer(t)).SelectMany(t => IlReferences.Uses(t, InContent));
        Assert.Empty(offenders);
    }
}
