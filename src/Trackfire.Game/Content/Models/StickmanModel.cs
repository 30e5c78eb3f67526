using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// An orange stick figure from primitives: a round head, capsule limbs and body, holding a
/// green money bundle in front of its chest. A standing figure is turned (under its root) to
/// face the oncoming player; a walker faces +z under its root, which turns to its way when it starts.
/// </summary>
internal static class StickmanModel
{
    public const string FACING = "Facing";
    public const string FIGURE = "Figure";
    public const string MONEY = "Money";
    public const string MOVE_POINT = "MovePoint";
    public const float HEIGHT = 1.82f;
    public const float COLLIDER_RADIUS = 0.38f;


    private static readonly Vector3 LIMB = new(0.12f, 0.36f, 0.12f);

    /// <param name="controller">The figures' animator controller: one for every figure of the world, so a crowd shares its clips.</param>
    public static Stickman Build(SceneObject root, TrackPalette palette, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var stickman = root.AddComponent<Stickman>();
        var collider = root.AddComponent<CapsuleCollider>();
        collider.IsTrigger = true;
        collider.Radius = COLLIDER_RADIUS;
        collider.Height = HEIGHT;
        collider.Center = new Vector3(0f, HEIGHT * 0.5f, 0f);
        root.AddComponent<ShadowCaster>().Radius = 0.4f;

        var meshes = palette.Meshes;
        var body = palette.Get("Stickman", Palette.STICKMAN);
        var facing = CharacterParts.Point(root, FACING, Vector3.Zero, new Vector3(0f, 180f, 0f));
        var figure = facing.CreateChild(FIGURE);
        figure.AddComponent<HitFlash>();
        stickman.StickRenderer = CharacterParts.Part(figure, "Body", meshes.Capsule, body, new Vector3(0f, 1.06f, 0f), new Vector3(0.17f, 0.34f, 0.17f));
        stickman.StickRenderer.CastsShadow = true;
        CharacterParts.Part(figure, "Head", meshes.Sphere, body, new Vector3(0f, 1.64f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[(StickmanAnimations.LEG_LEFT, -0.1f), (StickmanAnimations.LEG_RIGHT, 0.1f)])
        {
            var hip = CharacterParts.Point(figure, name, new Vector3(x, 0.74f, 0f));
            CharacterParts.Part(hip, "Limb", meshes.Capsule, body, new Vector3(0f, -0.37f, 0f), LIMB);
        }

        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[(StickmanAnimations.ARM_LEFT, -0.15f), (StickmanAnimations.ARM_RIGHT, 0.15f)])
        {
            var shoulder = CharacterParts.Point(figure, name, new Vector3(x, 1.32f, 0f), new Vector3(StickmanAnimations.ARM_HOLD_PITCH, 0f, 0f));
            CharacterParts.Part(shoulder, "Limb", meshes.Capsule, body, new Vector3(0f, -0.3f, 0f), new Vector3(0.1f, 0.3f, 0.1f));
        }

        var bundle = figure.CreateChild(MONEY, new Vector3(0f, 1.14f, 0.5f));
        stickman.MoneyObject = bundle;
        stickman.MoneyRenderer = CharacterParts.Part(bundle, "Bills", meshes.Box, MoneyModel.BillMaterial(palette), Vector3.Zero, new Vector3(0.5f, 0.26f, 0.16f));
        CharacterParts.Part(bundle, "Band", meshes.Box, palette.MoneyBand, Vector3.Zero, new Vector3(0.1f, 0.27f, 0.17f));

        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        stickman.StickmanAnimator = animator;
        return stickman;
    }

    /// <summary>Makes the figure walk to a point <paramref name="offset"/> from where it stands, and back.</summary>
    public static void Walk(Stickman stickman, Vector3 offset, float speed)
    {
        var point = stickman.Transform.Find(MOVE_POINT)?.SceneObject ?? stickman.SceneObject.CreateChild(MOVE_POINT);
        point.Transform.LocalPosition = offset;

        // A walker faces the way its root looks, which is the way it walks.
        if (stickman.Transform.Find(FACING) is { } facing)
        {
            facing.LocalRotation = Quaternion.Identity;
        }

        stickman.MovePoint = point.Transform;
        stickman.MoveSpeed = speed;
    }
}
