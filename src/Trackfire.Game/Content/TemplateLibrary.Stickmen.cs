using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The stick figures and their groups, the saw, the money pile and the dollar bill.</summary>
public sealed partial class TemplateLibrary
{
    public const string STICKMAN = "Stickman";
    public const string STICKMAN_DEAD = "StickmanDead";
    public const string STICKMAN_GROUP = "StickmanGroup";
    public const string SAW = "Saw";
    public const string MONEY_PILE = "MoneyPile";
    public const string DOLLAR_BILL = "DollarBill";

    /// <summary>What a figure carries when nothing else is said.</summary>
    public const int SHOWN_MONEY_AMOUNT = 10;
    public const int SHOWN_MONEY_DROP = 3;

    private AnimatorController? mStickmanController;

    /// <summary>The one controller every stick figure built here plays (a level's crowd poses from one set of clips), as its figures share their materials.</summary>
    public AnimatorController StickmanController => mStickmanController ??= StickmanAnimations.Build();

    public SceneObject CreateStickman() => CreateStickman(SHOWN_MONEY_AMOUNT, SHOWN_MONEY_DROP);

    public SceneObject CreateStickman(int moneyAmount, int moneyDropAmount)
    {
        var stickman = StickmanModel.Build(mWorld.CreateTemplate(STICKMAN), Materials, StickmanController);
        stickman.MoneyAmount = moneyAmount;
        stickman.MoneyDropAmount = moneyDropAmount;
        return stickman.SceneObject;
    }

    /// <summary>A figure as it lies after a bullet: on its back, grey, its money gone.</summary>
    public SceneObject CreateDeadStickman()
    {
        var stickman = StickmanModel.Build(mWorld.CreateTemplate(STICKMAN_DEAD), Materials, StickmanController);
        var grey = Materials.Get("StickmanDead", Stickman.DEAD_COLOR);
        foreach (var renderer in stickman.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (ReferenceEquals(renderer.Material, stickman.StickRenderer!.Material))
            {
                renderer.Material = grey;
            }
        }

        stickman.MoneyObject!.SetActive(false);
        var figure = stickman.StickmanAnimator!.Transform;
        figure.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        figure.LocalPosition = new Vector3(0f, 0.12f, 0f);
        stickman.StickmanAnimator.Enabled = false;
        stickman.Collider!.Enabled = false;
        return stickman.SceneObject;
    }

    /// <summary>
    /// The groups a stick-figure group holds when its level gives none: a row across the lanes,
    /// a wedge, and two walkers crossing. Each figure is its place relative to the group and its
    /// walk (none for a figure that stands); the level check reads the same table.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<(Vector3 Position, Vector3? Walk)>> PREPARED_STICKMAN_GROUPS =
    [
        [(new Vector3(-1.3f, 0f, 0f), null), (Vector3.Zero, null), (new Vector3(1.6f, 0f, 0f), null)],
        [(Vector3.Zero, null), (new Vector3(-1.2f, 0f, 1.4f), null), (new Vector3(1.2f, 0f, 1.4f), null), (new Vector3(0f, 0f, 2.8f), null)],
        [(new Vector3(-1.8f, 0f, 0f), new Vector3(3.6f, 0f, 0f)), (new Vector3(1.8f, 0f, 2f), new Vector3(-3.6f, 0f, 0f))],
    ];

    /// <summary>How fast the prepared walkers walk.</summary>
    public const float PREPARED_WALK_SPEED = 1.6f;

    /// <summary>A selector holding the prepared groups.</summary>
    public SceneObject CreateStickmanGroup()
    {
        var root = mWorld.CreateTemplate(STICKMAN_GROUP);
        var selector = root.AddComponent<StickmanGroupSelector>();

        // A faint orange patch on the floor marks where a group gathers.
        var spot = Materials.Get("StickmanSpot", Palette.STICKMAN.WithAlpha(0.15f), isTransparent: true);
        ModelParts.Part(root, "Spot", Materials.Meshes.Cylinder, spot, new Vector3(0f, 0.008f, 1.3f), new Vector3(4.6f, 0.004f, 4.2f));
        selector.StickmanList = [.. PREPARED_STICKMAN_GROUPS.Select(group => StickmanSet([.. group.Select(f => f.Walk is { } walk ? Walking(f.Position, walk) : Standing(f.Position))]))];
        return root;
    }

    /// <summary>A group template from figures placed relative to the group's origin.</summary>
    public SceneObject StickmanSet(params SceneObject[] stickmen)
    {
        ArgumentNullException.ThrowIfNull(stickmen);
        var set = mWorld.CreateTemplate("StickmanSet");
        foreach (var stickman in stickmen)
        {
            stickman.Transform.SetParent(set.Transform, false);
        }

        return set;
    }

    /// <summary>A saw on its stand; it spins from the run's start.</summary>
    public SceneObject CreateSaw() => SawModel.Build(mWorld.CreateTemplate(SAW), Materials).SceneObject;

    /// <summary>One stack of bills in a lane that pays when touched.</summary>
    public SceneObject CreateMoneyPile() => MoneyPileModel.Build(mWorld.CreateTemplate(MONEY_PILE), Materials).SceneObject;

    public SceneObject CreateDollarBill() => MoneyModel.Bill(mWorld.CreateTemplate(DOLLAR_BILL), Materials).SceneObject;

    private SceneObject Standing(Vector3 position)
    {
        var stickman = CreateStickman();
        stickman.Transform.LocalPosition = position;
        return stickman;
    }

    private SceneObject Walking(Vector3 position, Vector3 walk)
    {
        var stickman = Standing(position);
        StickmanModel.Walk(stickman.GetComponent<Stickman>()!, walk, PREPARED_WALK_SPEED);
        return stickman;
    }

    /// <summary>The groups a level file gives replace the prepared ones.</summary>
    private void ApplyStickmanGroups(SceneObject built, PlacedObjectContent placed)
    {
        if (built.GetComponent<StickmanGroupSelector>() is not { } selector
            || placed.Value<IReadOnlyList<IReadOnlyList<PlacedObjectContent>>?>(PlacedTemplates.STICKMAN_LIST, null) is not { } groups)
        {
            return;
        }

        selector.StickmanList = [.. groups.Select(group => StickmanSet([.. group.Select(CreatePlaced)]))];
    }
}
