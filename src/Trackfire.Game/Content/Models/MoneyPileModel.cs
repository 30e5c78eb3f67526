/*
 * Builds the pickup on the given root in one call: a trigger, four banded layers merged into one
 * mesh per colour, a value label and a shadow, with the returned component added last.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A stack of bills wide as a lane, with a coin-coloured label floating over it; its origin is its bottom.</summary>
internal static class MoneyPileModel
{
    public static CollectableMoney Build(SceneObject root, TrackPalette palette)
    {
        var box = palette.Meshes.Box;
        ModelParts.Trigger(root, new Vector3(0f, 0.4f, 0f), new Vector3(1.3f, 0.8f, 0.9f));
        var layers = new List<(Vector3, Vector3)>();
        var bands = new List<(Vector3, Vector3)>();
        for (var i = 0; i < 4; i++)
        {
            // Layers shift 0.015 to alternate sides and leave 0.02 gaps: layer 0 is centred at
            // (-0.015, 0.09, 0.02), layer 3 at (0.015, 0.63, -0.04), topping out at 0.71, inside
            // the 0.8 high trigger.
            var centre = new Vector3(0.03f * ((i % 2) - 0.5f), 0.09f + (0.18f * i), 0.02f * (1 - i));
            layers.Add((centre, new Vector3(1.1f, 0.16f, 0.6f)));
            // Slightly taller and deeper than the bills, so the band stands 0.005 proud instead of
            // sharing their faces' planes.
            bands.Add((centre, new Vector3(0.2f, 0.17f, 0.61f)));
        }

        ModelParts.Part(root, "Bills", ModelParts.Boxes("PileBills", box, [.. layers]), palette.Money, Vector3.Zero);
        ModelParts.Part(root, "Bands", ModelParts.Boxes("PileBands", box, [.. bands]), palette.MoneyBand, Vector3.Zero);
        var label = ModelParts.Label(root, "Value", new Vector3(0f, 1.15f, 0f), 0.42f, "+" + Constants.COLLECTABLE_MONEY_AMOUNT.ToString(System.Globalization.CultureInfo.InvariantCulture));
        label.Color = Palette.MONEY_PILE_LABEL;
        root.AddComponent<ShadowCaster>().Radius = 0.6f;
        return root.AddComponent<CollectableMoney>();
    }
}
