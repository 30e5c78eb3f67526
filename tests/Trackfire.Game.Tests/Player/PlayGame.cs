using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A whole game for the character's tests, stepped at 60 frames a second, with small track objects placed by the test.</summary>
internal sealed class PlayGame : IDisposable
{
    public const float FRAME = 1f / 60f;

    /// <summary>Far behind the level's own content, where only the test's objects stand.</summary>
    public static readonly Vector3 AWAY = new(0f, 0f, -1000f);

    public PlayGame()
    {
        Session = Games.Start();
    }

    public GameSession Session { get; }

    public World World => Session.World;

    public GameManager Game => Session.GameManager;

    public Player Player => Game.PlayerManager.CurrentPlayer;

    public WeaponHandler Weapon => Player.WeaponHandler!;

    public Animator RightHand => Player.RHAnimator!;

    /// <summary>The character stands at <see cref="AWAY"/>.</summary>
    public PlayGame MoveAway()
    {
        Player.Transform.Position = AWAY;
        Frames(1);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Session.Step(FRAME);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>An object with a trigger box of <paramref name="size"/> at <paramref name="position"/>, carrying <typeparamref name="T"/>.</summary>
    public T Place<T>(Vector3 position, float size = 1f, string name = "Placed")
        where T : Component, new()
    {
        var placed = Place(position, size, name);
        return placed.AddComponent<T>();
    }

    public SceneObject Place(Vector3 position, float size = 1f, string name = "Placed")
    {
        var placed = World.CreateObject(name);
        placed.Transform.Position = position;
        var box = placed.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        return placed;
    }

    /// <summary>A pooled bullet showing ammunition kind <paramref name="kind"/>, standing still at <paramref name="position"/>.</summary>
    public Bullet Bullet(Vector3 position, int kind = 1)
    {
        var bullet = ProjectHelper.SpawnBullet(position)!;
        bullet.SetBulletObject(kind);
        return bullet;
    }

    /// <summary>A chest weapon of chest weapon index <paramref name="index"/>, lying in a chest of its own, ready to be taken.</summary>
    public SceneObject ChestWeapon(int index) => ChestWeaponModel.Build(World.CreateObject("Chest"), index).SceneObject;

    /// <summary>Bullets of the pool now in play (spawned and not returned).</summary>
    public int BulletsInPlay()
    {
        var found = new List<Bullet>();
        World.FindObjectsOfType(found);
        return found.Count;
    }

    public int Haptics(HapticKind kind) => World.Haptics.Requests.Count(r => r.Kind == kind);

    public void Dispose() => Session.Dispose();
}
