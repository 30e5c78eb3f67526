/*
 * Checks the values that tweens write: positions, scales, rotations, and numbers, vectors and
 * colours reached through a getter and a setter. A typical test sets a start state, creates
 * tweens, steps a TweenWorld at 1/60 s a frame and compares the result midway or at the end. End
 * values are often compared exactly, while midway values and most rotations get a tolerance.
 * Relative, "from" and overlapping tweens are covered too, where the moment at which the start
 * value is read decides the outcome.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenValueTests
{
    /// <summary>
    /// The order matters: the test below sorts the kinds by comparing values, so world moves must
    /// stay first and scales last.
    /// </summary>
    public enum AxisTween
    {
        MoveX,
        MoveY,
        MoveZ,
        MoveLocalX,
        MoveLocalY,
        MoveLocalZ,
        ScaleX,
        ScaleY,
        ScaleZ,
    }

    [Theory]
    [InlineData(AxisTween.MoveX, 0)]
    [InlineData(AxisTween.MoveY, 1)]
    [InlineData(AxisTween.MoveZ, 2)]
    [InlineData(AxisTween.MoveLocalX, 0)]
    [InlineData(AxisTween.MoveLocalY, 1)]
    [InlineData(AxisTween.MoveLocalZ, 2)]
    [InlineData(AxisTween.ScaleX, 0)]
    [InlineData(AxisTween.ScaleY, 1)]
    [InlineData(AxisTween.ScaleZ, 2)]
    public void SingleAxisTweensLeaveTheOtherAxesToWhoeverMovesThem(AxisTween kind, int axis)
    {
        var t = new TweenWorld();
        // The parent is only shifted, so world and local axes line up, and a world X of 150 means
        // a local X of 50.
        var parent = t.Create("parent", new Vector3(100f, 200f, 300f));
        var thing = t.Create("thing", parent: parent);
        thing.LocalPosition = new Vector3(1f, 2f, 3f);
        thing.LocalScale = new Vector3(1f, 2f, 3f);
        var isScale = kind >= AxisTween.ScaleX;
        var isWorld = kind <= AxisTween.MoveZ;
        var tweens = t.Tweens;
        var tween = kind switch
        {
            AxisTween.MoveX => tweens.MoveX(thing, 150f, 0.5f),
            AxisTween.MoveY => tweens.MoveY(thing, 150f, 0.5f),
            AxisTween.MoveZ => tweens.MoveZ(thing, 150f, 0.5f),
            AxisTween.MoveLocalX => tweens.MoveLocalX(thing, 150f, 0.5f),
            AxisTween.MoveLocalY => tweens.MoveLocalY(thing, 150f, 0.5f),
            AxisTween.MoveLocalZ => tweens.MoveLocalZ(thing, 150f, 0.5f),
            AxisTween.ScaleX => tweens.ScaleX(thing, 150f, 0.5f),
            AxisTween.ScaleY => tweens.ScaleY(thing, 150f, 0.5f),
            _ => tweens.ScaleZ(thing, 150f, 0.5f),
        };
        Assert.Same(thing, tween.Target);
        // The hook runs before the tween step, so on the tweened axis the tween has the last word
        // each frame, while pushes on the other axes remain unless the tween writes them too.
        var hook = t.Create("hook").SceneObject.AddComponent<FrameHook>();
        hook.OnFrame = () =>
        {
            // Something else keeps pushing every axis each frame.
            thing.LocalPosition += Vector3.One;
            thing.LocalScale += Vector3.One;
        };

        t.Step(30);

        var value = isScale ? thing.LocalScale : isWorld ? thing.Position : thing.LocalPosition;
        Assert.Equal(150f, value[axis]);
        var pushed = isScale ? thing.LocalScale : thing.LocalPosition;
        // Thirty frames push each axis by 1 each time. For MoveX this leaves Y at 2 + 30 = 32 and
        // Z at 33.
        var expectedOthers = new Vector3(1f, 2f, 3f) + new Vector3(30f);
        for (var other = 0; other < 3; other++)
        {
            if (other != axis)
            {
                Assert.Equal(expectedOthers[other], pushed[other]);
            }
        }
    }

    [Fact]
    public void WorldAndLocalMovesUnderARotatedScaledParent()
    {
        var t = new TweenWorld();
        // Shift, quarter turn and double size together make sure that a world target cannot be
        // mistaken for a local one.
        var parent = t.Create("parent", new Vector3(10f, 0f, 0f));
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var worldMover = t.Create("world", parent: parent);
        var localMover = t.Create("local", parent: parent);
        t.Tweens.Move(worldMover, new Vector3(0f, 5f, 0f), 0.5f);
        t.Tweens.MoveLocal(localMover, new Vector3(0f, 0f, 1f), 0.5f);

        t.Step(30);

        // The world position passes through the parent's transform and so gets a tolerance; the
        // local one must match exactly.
        TweenAssert.Near(new Vector3(0f, 5f, 0f), worldMover.Position);
        Assert.Equal(new Vector3(0f, 0f, 1f), localMover.LocalPosition);

        // Local +z of a parent turned 90 degrees about y points along world +x, twice as long.
        TweenAssert.Near(new Vector3(12f, 0f, 0f), localMover.Position);
    }

    [Fact]
    public void ShortestRotationTakesTheShortWayRound()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        t.Tweens.Rotate(thing, new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);

        t.Step(30);

        // 270 the short way is -90: half way is -45.
        TweenAssert.SameRotation(Rotations.Euler(0f, -45f, 0f), thing.Rotation);
        // The end is the same orientation as the -90 degrees travelled to, so the short way still
        // lands on what was asked for.
        t.Step(30);
        TweenAssert.SameRotation(Rotations.Euler(0f, 270f, 0f), thing.Rotation);
    }

    [Fact]
    public void TurnAddsItsAnglesSoAFullTurnReallySpins()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        thing.Rotation = Rotations.Euler(0f, 30f, 0f);
        // Filled once a frame by the update callback, so that the path can be checked as well as
        // the end.
        var forwards = new List<Vector3>();
        t.Tweens.Rotate(thing, new Vector3(0f, 360f, 0f), 1f, RotateMode.Turn).SetEase(Ease.Linear)
            .OnUpdate(() => forwards.Add(thing.Forward));

        // A quarter of 360 is 90, added to the starting 30. The next check adds another 90, and
        // the full turn ends at 390, which is 30 again.
        t.Step(15);
        TweenAssert.SameRotation(Rotations.Euler(0f, 120f, 0f), thing.Rotation);
        t.Step(15);
        TweenAssert.SameRotation(Rotations.Euler(0f, 210f, 0f), thing.Rotation);
        t.Step(30);
        TweenAssert.SameRotation(Rotations.Euler(0f, 30f, 0f), thing.Rotation);

        // Every frame turned by the same 6 degrees, the same way.
        for (var i = 1; i < forwards.Count; i++)
        {
            // Rounding can push the dot product just above 1, where Acos gives NaN, hence the
            // clamp. The step is 360 degrees over 60 frames.
            TweenAssert.Near(6f, MathF.Acos(Math.Clamp(Vector3.Dot(forwards[i - 1], forwards[i]), -1f, 1f)) * Rotations.RAD_TO_DEG, 0.05f);
            // The angle above has no sign, so the cross product is needed to show that each step
            // goes the same way round.
            Assert.True(Vector3.Cross(forwards[i - 1], forwards[i]).Y > 0f);
        }
    }

    [Fact]
    public void LocalRotationsWorkUnderATurnedParent()
    {
        var t = new TweenWorld();
        var parent = t.Create("parent");
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        var shortest = t.Create("shortest", parent: parent);
        var byQuaternion = t.Create("quaternion", parent: parent);
        var world = t.Create("world", parent: parent);
        t.Tweens.RotateLocal(shortest, new Vector3(30f, 0f, 0f), 0.5f);
        t.Tweens.RotateLocal(byQuaternion, Rotations.Euler(0f, 0f, 45f), 0.5f);
        // Reaching no world rotation under a parent turned by 90 degrees takes a local rotation of
        // -90, which the last check confirms.
        t.Tweens.Rotate(world, Quaternion.Identity, 0.5f);

        t.Step(30);

        TweenAssert.SameRotation(Rotations.Euler(30f, 0f, 0f), shortest.LocalRotation);
        TweenAssert.SameRotation(Rotations.Euler(0f, 0f, 45f), byQuaternion.LocalRotation);
        TweenAssert.SameRotation(Quaternion.Identity, world.Rotation);
        TweenAssert.SameRotation(Rotations.Euler(0f, -90f, 0f), world.LocalRotation);
    }

    [Fact]
    public void RelativeRotationsAddToTheStart()
    {
        var t = new TweenWorld();
        var byEuler = t.Create("euler");
        var byQuaternion = t.Create("quaternion");
        var turnedLocally = t.Create("local");
        byEuler.Rotation = Rotations.Euler(0f, 40f, 0f);
        byQuaternion.Rotation = Rotations.Euler(0f, 40f, 0f);
        turnedLocally.LocalRotation = Rotations.Euler(0f, 40f, 0f);
        // The angles and the quaternion below describe the same 30 degrees, so both must end at 40
        // + 30 = 70.
        t.Tweens.Rotate(byEuler, new Vector3(0f, 30f, 0f), 0.5f).SetRelative();
        t.Tweens.Rotate(byQuaternion, Rotations.Euler(0f, 30f, 0f), 0.5f).SetRelative();
        // A turn adds its angles without SetRelative. Two full turns come back to the starting 40
        // degrees, where a tween to an absolute rotation would end at none.
        t.Tweens.RotateLocal(turnedLocally, new Vector3(0f, 0f, 720f), 0.5f, RotateMode.Turn);

        t.Step(30);

        TweenAssert.SameRotation(Rotations.Euler(0f, 70f, 0f), byEuler.Rotation);
        TweenAssert.SameRotation(Rotations.Euler(0f, 70f, 0f), byQuaternion.Rotation);
        TweenAssert.SameRotation(Rotations.Euler(0f, 40f, 0f), turnedLocally.LocalRotation);
    }

    /// <summary>
    /// Turns that run together add up: two half turns started 0.1 s apart (each up and down
    /// again, as the chest's swap does) end a whole number of turns from the start, for world
    /// and local turns, under a turned parent too.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 6)]
    [InlineData(true, 0f, 6)]
    [InlineData(true, 90f, 6)]
    [InlineData(false, 90f, 18)]
    public void TurnsRunningTogetherAddUp(bool isLocal, float parentYaw, int framesApart)
    {
        var t = new TweenWorld();
        var parent = t.Create("parent");
        parent.Rotation = Rotations.Euler(0f, parentYaw, 0f);
        var chest = t.Create("chest", parent: parent);
        chest.LocalRotation = Rotations.Euler(0f, 25f, 0f);
        // Taken in world space, so it includes the parent's yaw and serves both the world and the
        // local cases.
        var start = chest.Rotation;
        // One swap is two half turns in a row, 0.4 s or 24 frames long, and ends where it began.
        void Swap()
        {
            var half = new Vector3(0f, 180f, 0f);
            t.Tweens.Sequence()
                .Append(isLocal ? t.Tweens.RotateLocal(chest, half, 0.2f, RotateMode.Turn) : t.Tweens.Rotate(chest, half, 0.2f, RotateMode.Turn))
                .Append(isLocal ? t.Tweens.RotateLocal(chest, half, 0.2f, RotateMode.Turn) : t.Tweens.Rotate(chest, half, 0.2f, RotateMode.Turn))
                .SetEase(Ease.Linear);
        }

        Swap();
        // Six frames start the second swap within the first half turn, and 18 within the other
        // one. Both then finish in the 60 frames below, 720 degrees in total. If each turn wrote
        // angles counted from its own start, one would wipe out the other's share.
        t.Step(framesApart);
        Swap();
        t.Step(60);

        TweenAssert.SameRotation(start, chest.Rotation);
    }

    /// <summary>A turn alone writes exactly the angles it is at, as it always has.</summary>
    [Fact]
    public void ATurnAloneLandsExactlyOnItsAngles()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        t.Tweens.RotateLocal(thing, new Vector3(10f, 200f, 0f), 0.5f, RotateMode.Turn).SetEase(Ease.Linear);

        t.Step(30);

        // Compared exactly, which a rotation built up from many small frame steps could fail
        // through rounding.
        Assert.Equal(Rotations.Euler(10f, 200f, 0f), thing.LocalRotation);
    }

    [Fact]
    public void ScaleByVectorAndUniformly()
    {
        var t = new TweenWorld();
        var vector = t.Create("vector");
        var uniform = t.Create("uniform");
        t.Tweens.Scale(vector, new Vector3(1f, 2f, 3f), 0.25f);
        // Goes through the extension method with a single number, which must reach all three axes.
        uniform.TweenScale(1.5f, 0.25f);

        t.Step(15);

        Assert.Equal(new Vector3(1f, 2f, 3f), vector.LocalScale);
        Assert.Equal(new Vector3(1.5f), uniform.LocalScale);
    }

    [Fact]
    public void GetterSetterTweensOfEveryValueType()
    {
        var t = new TweenWorld();
        var number = 2f;
        var point = new Vector2(1f, 1f);
        var offset = new Vector3(0f, 1f, 2f);
        var color = new Color(0f, 0f, 0f, 1f);
        // All four are linear over one second, so after 30 frames each value is halfway between
        // start and end: the number at (2 + 12) / 2 = 7, the point at (2, 0).
        var tweens = new[]
        {
            t.Tweens.To(() => number, v => number = v, 12f, 1f).SetEase(Ease.Linear),
            t.Tweens.To(() => point, v => point = v, new Vector2(3f, -1f), 1f).SetEase(Ease.Linear),
            t.Tweens.To(() => offset, v => offset = v, new Vector3(4f, 5f, 6f), 1f).SetEase(Ease.Linear),
            t.Tweens.Color(() => color, v => color = v, new Color(1f, 0.5f, 0.25f, 0f), 1f).SetEase(Ease.Linear),
        };
        // A getter and a setter give the engine no object to tie the tween to, so the target stays
        // null unless it is set.
        Assert.All(tweens, tween => Assert.Null(tween.Target));

        t.Step(30);
        TweenAssert.Near(7f, number);
        TweenAssert.Near(2f, point.X);
        TweenAssert.Near(0f, point.Y);
        TweenAssert.Near(new Vector3(2f, 3f, 4f), offset);
        TweenAssert.Near(0.5f, color.R);
        TweenAssert.Near(0.5f, color.A);

        t.Step(30);
        // The last frame must write the exact end value, with no rounding left over from the ease.
        Assert.Equal(12f, number);
        Assert.Equal(new Vector2(3f, -1f), point);
        Assert.Equal(new Vector3(4f, 5f, 6f), offset);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), color);
    }

    [Fact]
    public void FadeTweensOnlyTheAlphaAndKeepsColourChangesMadeMeanwhile()
    {
        var t = new TweenWorld();
        var color = new Color(0.2f, 0.4f, 0.6f, 1f);
        t.Tweens.Fade(() => color, v => color = v, 0f, 0.5f).SetEase(Ease.Linear);

        t.Step(15);
        TweenAssert.Near(0.5f, color.A);
        // Changes red between two frames of the fade. To keep it, the tween has to read the colour
        // afresh and replace the alpha alone; writing back a colour stored at the start would
        // restore 0.2.
        color = color with { R = 0.9f };
        t.Step(15);

        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), color);
    }

    [Fact]
    public void FromTweensStartAtTheGivenValueAndEndAtTheCurrentOne()
    {
        var t = new TweenWorld();
        var absolute = t.Create("absolute", new Vector3(1f, 1f, 1f));
        var relative = t.Create("relative", new Vector3(1f, 1f, 1f));
        var delayed = t.Create("delayed");
        // From swaps the ends: this one runs from X = 5 down to the current 1. The relative one
        // below treats its value as an offset and starts at Y = 1 + 4 = 5.
        t.Tweens.Move(absolute, new Vector3(5f, 1f, 1f), 1f).From().SetEase(Ease.Linear);
        t.Tweens.Move(relative, new Vector3(0f, 4f, 0f), 1f).From(isRelative: true).SetEase(Ease.Linear);
        t.Tweens.Scale(delayed, 0f, 0.5f).From().SetDelay(1f);

        t.Step();

        // One frame covers 1/60 of a distance of 4, measured from the swapped start.
        TweenAssert.Near(new Vector3(5f - (4f / 60f), 1f, 1f), absolute.Position);
        TweenAssert.Near(new Vector3(1f, 5f - (4f / 60f), 1f), relative.Position);

        // A "from" tween shows its start at once, even while it waits out its delay.
        Assert.Equal(Vector3.Zero, delayed.LocalScale);

        // Sixty frames in all end the two moves and just use up the one-second delay, so the scale
        // is still at its start.
        t.Step(59);
        Assert.Equal(new Vector3(1f, 1f, 1f), absolute.Position);
        Assert.Equal(new Vector3(1f, 1f, 1f), relative.Position);
        Assert.Equal(Vector3.Zero, delayed.LocalScale);
        t.Step(30);
        Assert.Equal(Vector3.One, delayed.LocalScale);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStartTakenWhenTheTweenStarts()
    {
        var t = new TweenWorld();
        var thing = t.Create(position: new Vector3(1f, 2f, 3f));
        var number = 10f;
        t.Tweens.Move(thing, new Vector3(0f, 0f, 4f), 0.5f).SetRelative();
        t.Tweens.To(() => number, v => number = v, -3f, 0.5f).SetRelative();
        // Moved after the tween was made but before its first frame. The end is therefore (2, 2,
        // 3) + (0, 0, 4); a start read at creation would have brought X back to 1.
        thing.Position = new Vector3(2f, 2f, 3f);

        t.Step(30);

        Assert.Equal(new Vector3(2f, 2f, 7f), thing.Position);
        // The negative value is an offset too: 10 - 3 = 7.
        Assert.Equal(7f, number);
    }

    [Fact]
    public void TransformExtensionsGoThroughTheWorldsEngine()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = new[]
        {
            thing.TweenMove(new Vector3(1f, 2f, 3f), 0.5f),
            thing.TweenScale(new Vector3(2f), 0.5f),
            thing.TweenRotate(new Vector3(0f, 90f, 0f), 0.5f),
        };
        Assert.All(tweens, tween => Assert.Same(thing, tween.Target));
        // The extension methods take no engine, so this count shows that they found the one
        // belonging to the object's world.
        Assert.Equal(3, t.Tweens.ActiveCount);

        t.Step(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), thing.Position);
        Assert.Equal(new Vector3(2f), thing.LocalScale);
        TweenAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), thing.Rotation);
        // The three tweens have finished and been released by now, so none is left to kill.
        Assert.Equal(0, thing.KillTweens());
    }
}
