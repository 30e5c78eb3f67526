using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Particles as camera-facing squares (each with its own colour, size and turn, fading over the
/// last quarter of its life) and trails as ribbons turned to the camera, written into the
/// world's triangle batch in raylib's mirrored axes.
/// </summary>
internal static class EffectPainter
{
    /// <summary>Share of a particle's life over which it fades out at the end.</summary>
    internal const float FADE_SHARE = 0.25f;

    public static void DrawParticles(TriangleBatch batch, ParticleSystem system, LightRig rig, CameraView view)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }

        var toWorld = system.SimulationToWorld;
        batch.SetTexture(0);
        batch.Reserve(particles.Length * 6);
        foreach (ref readonly var particle in particles)
        {
            var center = Vector3.Transform(particle.Position, toWorld);
            var half = particle.Size * 0.5f;
            if (half <= 0f || !view.MayShow(center, half * 1.5f))
            {
                continue;
            }

            var color = ColorConvert.ToVector(particle.Color);
            color.W *= FadeAt(particle.NormalizedAge);
            var fog = rig.FogFactor(Vector3.Distance(center, view.Position));
            color = Vector4.Lerp(color, new Vector4(rig.FogColor, color.W), fog);
            if (color.W <= 0.004f)
            {
                continue;
            }

            var angle = particle.Rotation * Rotations.DEG_TO_RAD;
            var (sin, cos) = MathF.SinCos(angle);
            var right = ((view.Right * cos) + (view.Up * sin)) * half;
            var up = ((view.Up * cos) - (view.Right * sin)) * half;
            Quad(batch, center - right + up, center - right - up, center + right - up, center + right + up, LightRig.Pack(color));
        }
    }

    /// <summary>Alpha of a particle at a share of its life: whole, then fading to nothing over the last quarter.</summary>
    internal static float FadeAt(float normalizedAge) =>
        Math.Clamp((1f - normalizedAge) / FADE_SHARE, 0f, 1f);

    public static void DrawTrail(TriangleBatch batch, TrailRenderer trail, LightRig rig, CameraView view)
    {
        var count = trail.PointCount;
        if (count == 0)
        {
            return;
        }

        // The ribbon runs from the oldest point to the object itself, so it never lags behind it.
        var head = trail.Transform.Position;
        var hasHead = Vector3.DistanceSquared(head, trail.GetPoint(count - 1).Position) > 1e-8f;
        var points = count + (hasHead ? 1 : 0);
        if (points < 2)
        {
            return;
        }

        batch.SetTexture(0);
        batch.Reserve((points - 1) * 6);
        var previous = Point(trail, 0, count, head);
        var (previousLeft, previousRight, previousColor) = Edge(trail, previous, Point(trail, 1, count, head).Position - previous.Position, rig, view);
        for (var i = 1; i < points; i++)
        {
            var point = Point(trail, i, count, head);
            var next = i + 1 < points ? Point(trail, i + 1, count, head).Position : point.Position;
            var (left, right, color) = Edge(trail, point, next - previous.Position, rig, view);
            batch.Add(CameraView.Mirror(previousLeft), Vector2.Zero, previousColor);
            batch.Add(CameraView.Mirror(previousRight), Vector2.Zero, previousColor);
            batch.Add(CameraView.Mirror(right), Vector2.Zero, color);
            batch.Add(CameraView.Mirror(previousLeft), Vector2.Zero, previousColor);
            batch.Add(CameraView.Mirror(right), Vector2.Zero, color);
            batch.Add(CameraView.Mirror(left), Vector2.Zero, color);
            (previous, previousLeft, previousRight, previousColor) = (point, left, right, color);
        }
    }

    private static TrailPoint Point(TrailRenderer trail, int index, int count, Vector3 head) =>
        index < count ? trail.GetPoint(index) : new TrailPoint(head, 0f);

    /// <summary>The two sides of the ribbon at a point: across its direction, in the plane facing the camera.</summary>
    private static (Vector3 Left, Vector3 Right, uint Color) Edge(TrailRenderer trail, TrailPoint point, Vector3 along, LightRig rig, CameraView view)
    {
        var toCamera = view.Position - point.Position;
        var side = Vector3.Cross(along, toCamera);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
        var half = Math.Max(0f, trail.WidthAt(point.Age)) * 0.5f;
        var color = ColorConvert.ToVector(trail.ColorAt(point.Age));
        color = Vector4.Lerp(color, new Vector4(rig.FogColor, color.W), rig.FogFactor(toCamera.Length()));
        return (point.Position - (side * half), point.Position + (side * half), LightRig.Pack(color));
    }

    private static void Quad(TriangleBatch batch, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, uint color)
    {
        batch.Add(CameraView.Mirror(topLeft), Vector2.Zero, color);
        batch.Add(CameraView.Mirror(bottomLeft), Vector2.Zero, color);
        batch.Add(CameraView.Mirror(bottomRight), Vector2.Zero, color);
        batch.Add(CameraView.Mirror(topLeft), Vector2.Zero, color);
        batch.Add(CameraView.Mirror(bottomRight), Vector2.Zero, color);
        batch.Add(CameraView.Mirror(topRight), Vector2.Zero, color);
    }
}
