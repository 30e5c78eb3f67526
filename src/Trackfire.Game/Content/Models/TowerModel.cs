using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A tower across the track: its magazine (a glass wall on a plinth) catches the bullets, its
/// count floats above it, and the money waits under the floor until the tower is full. The tower's
/// own trigger is the low plinth in front, so bullets fly over it into the magazine while the
/// player runs into it.
/// </summary>
internal static class TowerModel
{
    public const float MONEY_HIDDEN_Y = -1.2f;

    public static Tower Build(SceneObject root, TrackPalette palette, SceneObject magazineTemplate)
    {
        var tower = root.AddComponent<Tower>();
        ModelParts.Trigger(root, new Vector3(0f, 0.25f, -0.15f), new Vector3(TrackLayout.TOWER_WIDTH, 0.5f, 1.1f));

        magazineTemplate.Name = "Magazine";
        magazineTemplate.Transform.SetParent(root.Transform, false);
        magazineTemplate.Transform.LocalPosition = Vector3.Zero;
        var magazine = magazineTemplate.GetComponent<Magazine>()
            ?? throw new InvalidOperationException($"The magazine template '{magazineTemplate.Name}' carries no Magazine.");
        if (magazineTemplate.GetComponent<Collider>() is null)
        {
            ModelParts.Trigger(magazineTemplate, new Vector3(0f, 1.6f, 0f), new Vector3(TrackLayout.TOWER_WIDTH - 0.2f, 2.2f, 0.8f));
        }

        var box = palette.Meshes.Box;
        ModelParts.Part(magazineTemplate, "Plinth", box, palette.TowerTrim, new Vector3(0f, 0.25f, 0f), new Vector3(TrackLayout.TOWER_WIDTH, 0.5f, 1f));
        ModelParts.Part(magazineTemplate, "Column", box, palette.TowerGlass, new Vector3(0f, 1.6f, 0f), new Vector3(TrackLayout.TOWER_WIDTH - 0.3f, 2.2f, 0.8f));
        ModelParts.Part(magazineTemplate, "Cap", box, palette.TowerTrim, new Vector3(0f, 2.8f, 0f), new Vector3(TrackLayout.TOWER_WIDTH - 0.1f, 0.2f, 0.9f));
        // The tower's magazine stays on its tower: no slap when the player comes near, no
        // stack growing on top, and the tower's own label shows the count.
        magazine.isStaticMag = true;
        magazine.SpawnNewMagazine = false;
        magazine.ShowPower = false;
        magazine.UIParent?.SetActive(false);
        tower.Magazine = magazine;

        tower.ValueText = ModelParts.Label(root, "Value", new Vector3(0f, 3.3f, 0f), 0.5f);

        var money = root.CreateChild("Money", new Vector3(0f, MONEY_HIDDEN_Y, 0f));
        tower.CollectableMoney = Money(money, palette);
        return tower;
    }

    /// <summary>Stacks of bills across the lanes with one trigger; its origin is its bottom.</summary>
    public static CollectableMoney Money(SceneObject root, TrackPalette palette)
    {
        var box = palette.Meshes.Box;
        ModelParts.Trigger(root, new Vector3(0f, 0.3f, 0f), new Vector3(TrackLayout.TOWER_WIDTH - 0.4f, 0.6f, 0.9f));
        var layers = new List<(Vector3, Vector3)>();
        var bands = new List<(Vector3, Vector3)>();
        foreach (var x in (ReadOnlySpan<float>)[-1.55f, 0f, 1.55f])
        {
            for (var i = 0; i < 3; i++)
            {
                var centre = new Vector3(x + (0.04f * (i - 1)), 0.09f + (0.18f * i), 0.02f * (1 - i));
                layers.Add((centre, new Vector3(1.4f, 0.16f, 0.8f)));
                bands.Add((centre, new Vector3(0.22f, 0.17f, 0.81f)));
            }
        }

        ModelParts.Part(root, "Bills", ModelParts.Boxes("Bills", box, [.. layers]), palette.Money, Vector3.Zero);
        ModelParts.Part(root, "Bands", ModelParts.Boxes("Bands", box, [.. bands]), palette.MoneyBand, Vector3.Zero);
        return root.AddComponent<CollectableMoney>();
    }
}
