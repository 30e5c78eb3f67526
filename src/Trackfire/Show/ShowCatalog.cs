using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The templates --show can build by name: the track's, the play's (the character, its weapons), and the pool's.</summary>
public static class ShowCatalog
{
    /// <summary>Every name, track templates first, each once.</summary>
    public static IReadOnlyList<string> KnownNames { get; } =
        [.. TemplateLibrary.TrackNames.Concat(TemplateLibrary.PlayNames).Concat(TemplateLibrary.Names).Distinct(StringComparer.Ordinal)];

    public static bool IsKnown(string name) => KnownNames.Contains(name, StringComparer.Ordinal);

    /// <summary>The one line an unknown name gets.</summary>
    public static string UnknownMessage(string name) =>
        $"trackfire: --show knows no template '{name}'; known: {string.Join(", ", KnownNames)}.";

    /// <summary>A new template of that name, built the way the game builds it.</summary>
    public static SceneObject Build(TemplateLibrary library, string name)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(name);
        if (TemplateLibrary.IsTrackTemplate(name))
        {
            return library.CreateTrack(name);
        }

        return TemplateLibrary.IsPlayTemplate(name) ? library.CreatePlay(name) : library.Create(name);
    }
}
