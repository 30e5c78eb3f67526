using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The floating numbers: a large outlined world label that rises from a hit (white) or a money gain (green).</summary>
public static class FeedbackModel
{

    public static HitFeedBack Build(SceneObject root, Color color)
    {
        ArgumentNullException.ThrowIfNull(root);
        var feedback = root.AddComponent<HitFeedBack>();
        feedback.CountGUI = CharacterParts.Label(root, "Count", Vector3.Zero, 0.5f, color);
        return feedback;
    }
}
