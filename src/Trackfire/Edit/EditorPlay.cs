using System.Globalization;
using System.Numerics;
using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// F5 in the editor: the level as edited, played from its start in the same window, by hand or
/// by the built-in player, on a copy of the content and a save of its own, so neither the
/// content folder nor the player's save is touched; F6 plays it the same way with the runner
/// standing further along the track. Esc ends the play and the editor comes back as it was.
/// </summary>
internal static class EditorPlay
{
    /// <summary>
    /// Plays until Esc or the window's close, the runner starting <paramref name="fromZ"/> metres
    /// along the track; what happened, for the editor's status line. <paramref name="watch"/>, when
    /// given, sees the game before every frame and ends the play by answering false.
    /// </summary>
    public static string Run(LevelEditor editor, string contentDirectory, DesktopBackend backend, Log log, bool isAutoplay, float fromZ = 0f, Func<GameSession, bool>? watch = null)
    {
        if (editor.HasLevelProblems || !editor.IsGameSound)
        {
            return "Mend the problems first: a level with problems does not play.";
        }

        var scratch = Path.Combine(Path.GetTempPath(), "trackfire-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shipped = Path.GetDirectoryName(editor.File)!;
            var levels = Path.Combine(scratch, Path.GetFileName(shipped));
            Directory.CreateDirectory(levels);
            // The game-wide fields as edited, saved or not.
            File.WriteAllText(Path.Combine(scratch, ContentLoader.GAME_FILE), editor.GameText);
            foreach (var file in (Directory.Exists(shipped) ? Directory.EnumerateFiles(shipped, "*.json") : []))
            {
                File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
            }

            File.WriteAllText(Path.Combine(levels, Path.GetFileName(editor.File)), editor.Text());
            using var session = GameSession.Start(new GameSessionOptions
            {
                ContentDirectory = scratch,
                DataDirectory = Path.Combine(scratch, "data"),
                Log = log,
                Backend = backend,
                ShowLoadingScreen = false,
                RemoteConfig = new Dictionary<string, string>(),
            });
            RunPlay.ApplyStartLevel(session, editor.Number);
            if (fromZ > 0f)
            {
                StandAt(session, fromZ);
            }

            var player = isAutoplay ? new Autoplayer(session, isWindow: true, new AutoplayStyle()) : null;
            backend.IsPointerEnabled = player is null;
            var from = fromZ > 0f ? string.Create(CultureInfo.InvariantCulture, $" from {fromZ:0.##} m") : string.Empty;
            log.Info($"Editor plays level {editor.Number:D3}{from}{(isAutoplay ? " with the built-in player" : string.Empty)}");
            DesktopHost.Run(session.World, backend, beforeFrame: () =>
            {
                if (watch is not null && !watch(session))
                {
                    return false;
                }

                player?.BeforeFrame();
                return true;
            });

            return fromZ > 0f ? string.Create(CultureInfo.InvariantCulture, $"Back from playing the level from {fromZ:0.#} m.") : "Back from playing the level.";
        }
        catch (ContentException e)
        {
            return $"Cannot play: {e.Problems[0]}";
        }
        catch (IOException e)
        {
            return $"Cannot play: {e.Message}";
        }
        finally
        {
            // Esc ended the play, not the editor.
            backend.CancelClose();
            backend.IsPointerEnabled = true;
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // A copy left in the temporary folder harms nothing.
            }
        }
    }

    /// <summary>The runner waits on the menu at <paramref name="z"/> instead of the track's start, the camera already behind it.</summary>
    internal static void StandAt(GameSession session, float z)
    {
        // The level the save stood on goes at the end of a frame; until then its towers would still touch a runner placed among them.
        session.Step(0f);
        var game = session.GameManager;
        var runner = game.PlayerManager.CurrentPlayer;
        runner.Transform.Position = new Vector3(0f, 0f, z);
        // Placed, not run there: the next step must not sweep the runner through every gate on the way.
        foreach (var collider in runner.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.ResetSweep();
        }

        game.CameraManager.VirtualCamera.SnapToTarget();
    }
}
