/*
 * These tests fly an object along z, one move and one world step per frame, and check which points
 * its TrailRenderer keeps. Bullet builds the scene, Fly moves it and Points reads the trail from
 * oldest to newest. Together they cover spacing, ageing, capacity, clearing and disabling, along
 * with the width and colour derived from a point's age.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Effects;

public class TrailRendererTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// The ten-second lifetime keeps points from ageing out of short flights; setUp runs last, so a
    /// test can override either default.
    /// </summary>
    private static (World World, SceneObject Bullet, TrailRenderer Trail) Bullet(Action<TrailRenderer>? setUp = null)
    {
        var world = new World();
        var bullet = world.CreateObject("bullet");
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.MinVertexDistance = 0.1f;
        setUp?.Invoke(trail);
        return (world, bullet, trail);
    }

    /// <summary>Moves the bullet along z by <paramref name="step"/> every frame, for <paramref name="frames"/> frames.</summary>
    private static void Fly(World world, SceneObject bullet, float step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            bullet.Transform.Translate(new Vector3(0f, 0f, step), inWorldSpace: true);
            world.Step(FRAME);
        }
    }

    private static TrailPoint[] Points(TrailRenderer trail)
    {
        var points = new TrailPoint[trail.PointCount];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = trail.GetPoint(i);
        }

        return points;
    }

    [Fact]
    public void TheTrailRecordsWhereTheObjectHasBeenOldestFirst()
    {
        var (world, bullet, trail) = Bullet();

        Fly(world, bullet, 1f, 5);

        var points = Points(trail);
        Assert.Equal([1f, 2f, 3f, 4f, 5f], points.Select(p => p.Position.Z));
        // The first point is recorded in the first of five steps and then ages for four. The
        // newest is exactly 0 because points are aged before the new one is added.
        Assert.Equal(4f * FRAME, points[0].Age, 4);
        Assert.Equal(0f, points[^1].Age);
    }

    [Fact]
    public void PointsCloserThanTheMinimumDistanceAreNotRecorded()
    {
        var (world, bullet, trail) = Bullet(t => t.MinVertexDistance = 0.25f);

        Fly(world, bullet, 0.1f, 10);
        Fly(world, bullet, 0f, 10);

        var points = Points(trail);
        // Points fall at 0.1, 0.4, 0.7 and 1.0: after each one, two moves reach just 0.2 and the
        // third passes 0.25. The ten motionless frames add nothing.
        Assert.Equal(4, points.Length);
        for (var i = 1; i < points.Length; i++)
        {
            Assert.True(points[i].Position.Z - points[i - 1].Position.Z >= 0.25f - 1e-5f);
        }
    }

    [Fact]
    public void PointsAgeOutAfterTheTrailsTime()
    {
        var (world, bullet, trail) = Bullet(t => t.Time = 0.1f);

        Fly(world, bullet, 1f, 30);

        var points = Points(trail);
        // A lifetime of 0.1 seconds spans six frames, so about six points survive; the range
        // allows for float rounding at the boundary.
        Assert.InRange(points.Length, 5, 7);
        Assert.All(points, p => Assert.True(p.Age < 0.1f));
        Assert.Equal(30f, points[^1].Position.Z);

        // Switching Emitting off stops new points but not ageing, so ten more frames, about 0.17
        // seconds, empty the trail.
        trail.Emitting = false;
        Fly(world, bullet, 1f, 10);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void AFullRingGivesWayToTheNewestPoints()
    {
        var (world, bullet, trail) = Bullet(t => t.MaxPoints = 4);

        Fly(world, bullet, 1f, 10);

        // Ten points pass through a ring of four, and reading must still begin at the oldest
        // survivor after the storage has wrapped.
        Assert.Equal([7f, 8f, 9f, 10f], Points(trail).Select(p => p.Position.Z));
    }

    [Fact]
    public void ClearForgetsEveryPoint()
    {
        var (world, bullet, trail) = Bullet();
        Fly(world, bullet, 1f, 5);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));

        // The next step records a point at once, with no distance measured from the cleared ones
        // and no link back to them.
        Fly(world, bullet, 1f, 1);
        Assert.Equal(6f, Points(trail).Single().Position.Z);
    }

    [Fact]
    public void ADisabledTrailRecordsNothing()
    {
        var (world, bullet, trail) = Bullet();
        trail.Enabled = false;

        Fly(world, bullet, 1f, 5);

        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// The blend fraction is age divided by the trail's time, held at 1: an age of 0.25 out of 0.5
    /// gives width 0.3 and alpha 0.75, and an age of 2 gives the same end values as 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(0.25f, 0.3f, 0.75f)]
    [InlineData(0.5f, 0.2f, 0.5f)]
    [InlineData(2f, 0.2f, 0.5f)]
    public void WidthAndColourRunFromStartToEndOverTheTrailsTime(float age, float width, float alpha)
    {
        var (_, _, trail) = Bullet(t =>
        {
            t.Time = 0.5f;
            t.StartWidth = 0.4f;
            t.EndWidth = 0.2f;
            t.StartColor = Color.White;
            t.EndColor = Color.White.WithAlpha(0.5f);
        });

        Assert.Equal(width, trail.WidthAt(age), 5);
        Assert.Equal(alpha, trail.ColorAt(age).A, 5);
    }
}
