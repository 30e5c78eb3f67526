/*
 * Tests the recoil on a bare World, without a game session, by stepping fixed frames and reading
 * the parts' heights or mesh positions. Each shot waits for the delay, moves every part to its
 * rest height minus the back amount, pauses, and moves it back to rest. Most tests build a plain
 * weapon with chosen timings through the Weapon helper; the last one builds the real chest models.
 * The two comparers at the end absorb float error from the tweens.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The recoil of a chest weapon's parts after each aimed shot, and the chest weapons built with it.</summary>
public sealed class WeaponAnimatorTests
{
    private const float FRAME = 1f / 60f;

    private readonly World mWorld = new();

    /// <summary>Two parts at different rest heights: nothing moves during the delay, then each goes down and comes back.</summary>
    [Fact]
    public void ARecoilWaitsKicksEveryPartDownAndBringsItBack()
    {
        // The parts start at height 0.5, away from their rest heights, so the test can tell a move
        // based on the rest height from one based on the current height.
        var recoil = Weapon(delay: 0.1f, back: 0.2f, time: 0.05f, rests: [0.3f, -0.1f]);
        var started = 0;
        recoil.OnAnimStarted.Add(() => started++);

        recoil.AnimateWeapon();
        var raised = started;
        Step(0.05f);
        var duringDelay = Heights(recoil);
        // In total 0.2 seconds have passed: the delay of 0.1 and the kick of 0.05 are over, and
        // the return has not begun.
        Step(0.05f + 0.1f);
        var kicked = Heights(recoil);
        Step(0.2f);

        Assert.Equal(1, raised);
        Assert.Equal([0.5f, 0.5f], duringDelay);
        // The kick aims at rest minus 0.04, giving 0.26 and -0.14; measured from the starting
        // height it would be 0.46 for both.
        Assert.Equal([0.3f - 0.04f, -0.1f - 0.04f], kicked, new Tolerance(1e-4f));
        Assert.Equal([0.3f, -0.1f], Heights(recoil), new Tolerance(1e-4f));
    }

    /// <summary>A second shot stops the parts' moves but not the first shot's pending returns: the parts come to rest all the same.</summary>
    [Fact]
    public void ShotsFasterThanTheRecoilStillLeaveThePartsAtRest()
    {
        var recoil = Weapon(delay: 0f, back: 0.3f, time: 0.1f, rests: [0f], amount: 0.1f);

        var lowest = new List<float>();
        for (var shot = 0; shot < 6; shot++)
        {
            recoil.AnimateWeapon();
            var low = 0f;
            // Seven frames are about 0.117 seconds: long enough for the kick of 0.1, but far
            // shorter than the pause of 0.3, so several returns are pending at once.
            for (var frame = 0; frame < 7; frame++)
            {
                Step(FRAME);
                low = MathF.Min(low, Heights(recoil)[0]);
            }

            lowest.Add(low);
        }

        Step(0.6f);

        // Every shot kicks; the returns of earlier shots, still pending, cut the later kicks short.
        Assert.All(lowest, low => Assert.InRange(low, -0.1f, -0.05f));
        // No return is due yet during the first shot, so only that kick is certain to reach the
        // full depth.
        Assert.Equal(-0.1f, lowest[0], 1e-4f);
        Assert.True(lowest[^1] > -0.095f, $"the last kick went down to {lowest[^1]}");
        Assert.Equal(0f, Heights(recoil)[0], 1e-4f);
        Assert.False(mWorld.Tweens.IsTweening(recoil.Parts[0]));
    }

    [Fact]
    public void PartsWithoutRestHeightsAreAClearErrorThatMovesNothing()
    {
        var recoil = Weapon(delay: 0f, back: 0.1f, time: 0.05f, rests: [0.2f, 0.1f]);
        // Two parts now have just one rest height between them.
        recoil.FirstYposes.RemoveAt(1);
        var started = 0;
        recoil.OnAnimStarted.Add(() => started++);

        var error = Assert.Throws<InvalidOperationException>(recoil.AnimateWeapon);
        // Time is stepped after the error too, because a move already started for the first part
        // would only show here.
        Step(0.2f);

        Assert.Contains("2 recoiling parts", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, started);
        Assert.Equal([0.5f, 0.5f], Heights(recoil));
    }

    [Fact]
    public void OnceWarmARecoilAllocatesNothing()
    {
        var recoil = Weapon(delay: 0.02f, back: 0.15f, time: 0.05f, rests: [0f, 0.1f]);
        // The first twenty shots let one-time costs, such as growing lists, happen before the
        // measurement.
        for (var shot = 0; shot < 20; shot++)
        {
            recoil.AnimateWeapon();
            Step(0.1f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var shot = 0; shot < 20; shot++)
        {
            recoil.AnimateWeapon();
            // A shot every 0.1 seconds comes before the previous return, which waits 0.15, so
            // overlapping recoils are measured as well.
            Step(0.1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Every chest weapon kicks back along its barrel (world -z), its slide or pump further than the rest, and flashes at its muzzle.</summary>
    [Theory]
    [InlineData(0, WeaponType.Pistol1)]
    [InlineData(1, WeaponType.Pistol)]
    [InlineData(2, WeaponType.Shotgun)]
    [InlineData(3, WeaponType.Uzi)]
    [InlineData(4, WeaponType.M4)]
    public void ChestWeaponsRecoilBackAlongTheBarrel(int index, WeaponType model)
    {
        var recoil = ChestWeaponModel.Build(mWorld.CreateObject("Chest"), index);
        var kick = recoil.Parts[0];
        var action = recoil.Parts[1];
        var meshes = recoil.SceneObject.GetComponentsInChildren<MeshRenderer>();
        // ToArray is needed: a lazy query would read the positions later, after the parts had
        // moved.
        var rest = meshes.Select(m => m.Transform.Position).ToArray();

        recoil.AnimateWeapon();
        Step(ChestWeaponModel.RECOIL_SECONDS + 0.02f);
        var moved = meshes.Select(m => m.Transform.Position).ToArray();
        Step(0.3f);

        Assert.Equal(model, ChestWeaponModel.ModelOf(index));
        Assert.Contains(model.ToString(), recoil.Name, StringComparison.Ordinal);
        Assert.Equal(rest, meshes.Select(m => m.Transform.Position), new VectorTolerance(1e-4f));
        var shifts = rest.Zip(moved, (a, b) => b - a).ToArray();
        Assert.All(shifts, shift => Assert.Equal(0f, new Vector2(shift.X, shift.Y).Length(), 1e-4f));
        var back = ChestWeaponModel.BACK_AMOUNT;
        // Each mesh moves back by one or two times the back amount. This alone would pass if all
        // moved alike, so the next two checks require a double move under the action part and a
        // single one outside it.
        Assert.All(shifts, shift => Assert.True(Near(shift.Z, -back) || Near(shift.Z, -2f * back), $"moved {shift.Z}"));
        Assert.Contains(meshes.Zip(shifts), pair => pair.First.Transform.IsChildOf(action) && Near(pair.Second.Z, -2f * back));
        Assert.Contains(meshes.Zip(shifts), pair => !pair.First.Transform.IsChildOf(action) && Near(pair.Second.Z, -back));
        Assert.True(kick.SceneObject.GetComponentInChildren<ParticleSystem>()!.Transform.LocalPosition.Z > 0.1f);
        Assert.Same(recoil.WeaponParticle, kick.Find(ChestWeaponModel.MUZZLE)!.SceneObject.GetComponent<ParticleSystem>());
        // Indices 0 to 4 are the five models; the first one past them must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ChestWeaponModel.ModelOf(5));
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    private WeaponAnimator Weapon(float delay, float back, float time, float[] rests, float amount = 0.04f)
    {
        var weapon = mWorld.CreateObject("Weapon");
        var recoil = weapon.AddComponent<WeaponAnimator>();
        for (var i = 0; i < rests.Length; i++)
        {
            // Every part is created at height 0.5 whatever its rest height, which is stored
            // separately at the same index in FirstYposes.
            recoil.Parts.Add(weapon.CreateChild($"Part{i}", new Vector3(0.1f * i, 0.5f, 0.2f)).Transform);
            recoil.FirstYposes.Add(rests[i]);
        }

        recoil.delayAnim = delay;
        recoil.backAnimDelay = back;
        recoil.AnimTime = time;
        recoil.localBackAmount = amount;
        return recoil;
    }

    /// <summary>
    /// The heights are copied into a new array, so a result kept in a local does not change with
    /// later steps.
    /// </summary>
    private static float[] Heights(WeaponAnimator recoil) => [.. recoil.Parts.Select(p => p.LocalPosition.Y)];

    private void Step(float seconds)
    {
        // Time advances in whole frames, rounded up: 0.02 seconds takes two. The small margin
        // keeps float error in the sum from adding a frame, so 0.05 stays at three.
        for (var t = 0f; t < seconds - 1e-5f; t += FRAME)
        {
            mWorld.Step(FRAME);
        }
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class VectorTolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance applies to the straight distance between the points, not to each axis on
        /// its own.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= epsilon;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
