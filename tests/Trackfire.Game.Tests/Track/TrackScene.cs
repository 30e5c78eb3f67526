using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Places live copies of track templates in a running game, set up as a level would set them up.</summary>
internal static class TrackScene
{
    public const float FRAME = 1f / 60f;

    public static readonly Color GOOD = Color.FromHex("#34C759").WithAlpha(0.55f);
    public static readonly Color BAD = Color.FromHex("#FF3B30").WithAlpha(0.55f);
    public static readonly Color NEUTRAL = Color.FromHex("#B9C4D2").WithAlpha(0.35f);

    /// <summary>Where placed objects stand: far enough ahead that the idle player touches none of them.</summary>
    public static readonly System.Numerics.Vector3 AHEAD = new(0f, 0f, 30f);

    /// <summary>A live copy of the template, its values set by <paramref name="set"/>, then every game behaviour in it initialised.</summary>
    public static T Place<T>(GameSession session, string template, Action<T>? set = null)
        where T : Component => Place(session, new TemplateLibrary(session.World, session.Content), template, set);

    /// <summary>A copy of a template that <paramref name="library"/> builds, as a level built with it holds one.</summary>
    public static T Place<T>(GameSession session, TemplateLibrary library, string template, Action<T>? set = null)
        where T : Component
    {
        var copy = session.World.Instantiate(library.CreateTrack(template), AHEAD, System.Numerics.Quaternion.Identity);
        var component = copy.GetComponent<T>() ?? throw new InvalidOperationException($"{template} carries no {typeof(T).Name}.");
        set?.Invoke(component);
        foreach (var behaviour in copy.GetComponentsInChildren<CustomBehaviour>())
        {
            behaviour.Initialize(session.GameManager);
        }

        return component;
    }

    public static void Step(GameSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Step(FRAME);
        }
    }

    /// <summary>The colour the gate's panel is drawn with.</summary>
    public static Color ColorOf(Gate gate) => gate.MeshRenderers[0].EffectiveColor;
}
