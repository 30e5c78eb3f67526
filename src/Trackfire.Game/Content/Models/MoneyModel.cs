using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The thrown dollar bill (a thin green note lying flat, its origin on its underside, so it
/// rests on the floor where it lands), the green burst where it lands, and the plain bill
/// picture both the bill and a stick figure's bundle show until an amount gives them its own.
/// </summary>
internal static class MoneyModel
{
    public const float MONEY_BURST_SECONDS = 0.7f;

    public static readonly Vector3 BILL_SIZE = new(0.46f, 0.03f, 0.24f);

    private const int TEXTURE_WIDTH = 32;
    private const int TEXTURE_HEIGHT = 16;

    public static Money Bill(SceneObject root, TrackPalette palette)
    {
        var money = root.AddComponent<Money>();
        var note = ModelParts.Part(root, "Bill", palette.Meshes.Box, BillMaterial(palette), new Vector3(0f, BILL_SIZE.Y * 0.5f, 0f), BILL_SIZE);
        money.MoneyRend = note;
        ModelParts.Trigger(root, new Vector3(0f, 0.1f, 0f), new Vector3(BILL_SIZE.X, 0.2f, BILL_SIZE.Z));
        return money;
    }

    /// <summary>White under its picture, so the picture shows its own tint.</summary>
    public static Material BillMaterial(TrackPalette palette)
    {
        var material = palette.Get("Bill", Color.White);
        material.Texture ??= PlainBill();
        return material;
    }

    /// <summary>Green paper flying up from where a bill lands.</summary>
    public static DollarBillParticle Burst(SceneObject root)
    {
        var effect = root.AddComponent<DollarBillParticle>();
        var particles = root.AddComponent<ParticleSystem>();
        particles.Duration = MONEY_BURST_SECONDS;
        particles.Looping = false;
        particles.PlayOnEnable = true;
        particles.EmissionRate = 0f;
        particles.Bursts = [new ParticleBurst(0f, 10)];
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.1f;
        particles.StartLifetime = new RandomRange(0.35f, MONEY_BURST_SECONDS);
        particles.StartSpeed = new RandomRange(1.2f, 2.6f);
        particles.StartSize = new RandomRange(0.08f, 0.16f);
        particles.StartColor = new RandomColor(Palette.MONEY_SPARK, Palette.MONEY_BAND);
        particles.Gravity = 5f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 20;
        return effect;
    }

    /// <summary>A green note with a darker edge and a light seal in the middle.</summary>
    private static Texture PlainBill()
    {
        var paper = Palette.MONEY;
        var edge = Palette.MONEY_BAND;
        var seal = Color.Lerp(paper, Color.White, 0.45f);
        var texture = new Texture("BillPlain", TEXTURE_WIDTH, TEXTURE_HEIGHT) { Repeat = false };
        for (var y = 0; y < TEXTURE_HEIGHT; y++)
        {
            for (var x = 0; x < TEXTURE_WIDTH; x++)
            {
                var isEdge = x == 0 || y == 0 || x == TEXTURE_WIDTH - 1 || y == TEXTURE_HEIGHT - 1;
                var dx = x + 0.5f - (TEXTURE_WIDTH * 0.5f);
                var dy = y + 0.5f - (TEXTURE_HEIGHT * 0.5f);
                var isSeal = (dx * dx) + (dy * dy) <= 16f;
                texture.SetPixel(x, y, isEdge ? edge : isSeal ? seal : paper);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
