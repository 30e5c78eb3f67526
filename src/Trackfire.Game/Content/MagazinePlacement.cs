using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The values a level file gives a magazine spawner and a conveyor belt, and how they are put onto the built templates.</summary>
internal static class MagazinePlacement
{
    public const string MOVING = nameof(MagazineSpawner.isMovingMag);
    public const string CLAMPS = nameof(MagazineSpawner.Clamps);
    public const string MOVE_SPEED = nameof(MagazineSpawner.MoveSpeed);
    public const string Z_MOVE_AMOUNT = nameof(MagazineSpawner.ZMoveAmount);
    public const string MAX_Z_POINT = nameof(MagazineSpawner.MaxZPoint);
    public const string LENGTH = "Length";
    public const string BELT_SPEED = nameof(ConveyorBelt.BeltSpeed);

    /// <summary>A swaying magazine given no values sways between the two lanes at this speed and steps this far per hit, up to this far past where it stands.</summary>
    public const float DEFAULT_MOVE_SPEED = 1.5f;
    public const float DEFAULT_Z_MOVE_AMOUNT = 0.25f;
    public const float DEFAULT_MAX_Z_AHEAD = 4f;

    public static readonly PlacedValue[] SPAWNER_VALUES =
    [
        new(MOVING, PlacedValueKind.Switch, false),
        new(CLAMPS, PlacedValueKind.AcrossTrack, false),
        new(MOVE_SPEED, PlacedValueKind.Number, false, 0, 10),
        new(Z_MOVE_AMOUNT, PlacedValueKind.Number, false, 0, 5),
        new(MAX_Z_POINT, PlacedValueKind.Number, false, 0, 2000),
    ];

    public static readonly PlacedValue[] BELT_VALUES =
    [
        new(LENGTH, PlacedValueKind.Number, true, 1, 1000),
        new(BELT_SPEED, PlacedValueKind.Number, false, 0, 5),
    ];

    public static void Apply(SceneObject built, PlacedObjectContent placed)
    {
        if (built.GetComponent<MagazineSpawner>() is { } spawner)
        {
            spawner.isMovingMag = placed.Value(MOVING, spawner.isMovingMag);
            spawner.Clamps = placed.Value(CLAMPS, new Vector2(TrackLayout.LEFT_LANE_X, TrackLayout.RIGHT_LANE_X));
            spawner.MoveSpeed = placed.Value(MOVE_SPEED, DEFAULT_MOVE_SPEED);
            spawner.ZMoveAmount = placed.Value(Z_MOVE_AMOUNT, DEFAULT_Z_MOVE_AMOUNT);
            spawner.MaxZPoint = placed.Value(MAX_Z_POINT, placed.Position.Z + DEFAULT_MAX_Z_AHEAD);
        }

        if (built.GetComponent<ConveyorBelt>() is { } belt)
        {
            belt.BeltSpeed = placed.Value(BELT_SPEED, belt.BeltSpeed);
            BeltModel.SetLength(belt, placed.Value(LENGTH, TemplateLibrary.SHOWN_BELT_LENGTH));
        }
    }
}
