using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Half the width of what a bullet hits on each shootable template, read off the templates the game builds.</summary>
internal sealed class ShapeWidths
{
    private readonly TemplateLibrary mLibrary;
    private readonly Dictionary<string, float> mGates = new(StringComparer.Ordinal);
    private float? mStickman;

    public ShapeWidths(GameContent? content) => mLibrary = new TemplateLibrary(new World(), content);

    public float Stickman => mStickman ??= Of<Stickman>(mLibrary.CreateStickman());

    public float Gate(string template)
    {
        if (!mGates.TryGetValue(template, out var width))
        {
            width = Of<Gate>(mLibrary.CreateTrack(template));
            mGates[template] = width;
        }

        return width;
    }

    /// <summary>The collider on the object that carries <typeparamref name="T"/>, about that object's x.</summary>
    private static float Of<T>(SceneObject template)
        where T : Component
    {
        var owner = template.GetComponentInChildren<T>(true)?.SceneObject ?? template;
        return LaneReach.HalfWidth(owner.GetComponent<Collider>(), owner.Transform.Position.X);
    }
}
