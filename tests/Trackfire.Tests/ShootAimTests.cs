using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>In shoot mode the built-in player drags the aim onto what is worth a shot ahead, by finger alone.</summary>
public sealed class ShootAimTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Something worth a shot stands off to the side, beyond the run-mode steering range: in
    /// shoot mode the aim goes onto it when it is within a shot's reach, and not before.
    /// </summary>
    [Theory]
    [InlineData("wall target", 2.5f, 9f, true)]
    [InlineData("wall target", -2.8f, 9f, true)]
    [InlineData("stick figure", -2.5f, 6f, true)]
    [InlineData("money pile", 2.4f, 10f, true)]
    [InlineData("wall target", 2.5f, 30f, false)]
    public void TheAimGoesOntoWhatIsWorthAShotWithinReach(string kind, float x, float ahead, bool isAimed)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        File.WriteAllText(Path.Combine(content, "levels", "001.json"), """{ "pathLength": 8, "objects": [] }""");
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = content, ShowLoadingScreen = false });
        try
        {
            var player = session.GameManager.PlayerManager.CurrentPlayer;
            var placed = session.World.CreateObject(kind);
            Component target = kind switch
            {
                "stick figure" => placed.AddComponent<Stickman>(),
                "money pile" => placed.AddComponent<CollectableMoney>(),
                _ => placed.AddComponent<TargetController>(),
            };
            var autoplayer = new Autoplayer(session, isWindow: false);
            Step(session, autoplayer, () => player.CurrentState == CharacterStates.Run);
            var weapon = ChestWeaponModel.Build(session.World.CreateObject("Chest"), Player.UZI_INDEX);
            player.SetWeapon(Player.UZI_INDEX, weapon.Transform);
            target.Transform.Position = player.Transform.Position + new Vector3(x, 1f, ahead);

            Step(session, autoplayer, () => false, seconds: 3f);

            var aimX = player.AimFireObject!.Transform.Position.X;
            Assert.True(player.isShootMode);
            if (isAimed)
            {
                Assert.Equal(x, aimX, 0.1f);
            }
            else
            {
                Assert.Equal(0f, player.Transform.Position.X, 0.1f);
            }
        }
        finally
        {
            ProjectHelper.GameManager = null;
        }
    }

    private static void Step(GameSession session, Autoplayer autoplayer, Func<bool> until, float seconds = 10f)
    {
        for (var t = 0f; t < seconds && !until(); t += FRAME)
        {
            autoplayer.BeforeFrame();
            session.Step(FRAME);
        }
    }
}
