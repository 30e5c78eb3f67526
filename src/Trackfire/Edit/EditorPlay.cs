using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// F5 in the editor: the level as edited, played from its start in the same window, by hand or
/// by the built-in player, on a copy of the content and a save of its own, so neither the
/// content folder nor the player's save is touched. Esc ends the play and the editor comes back
/// as it was.
/// </summary>
internal static class EditorPlay
{
    /// <summary>Plays until Esc or the window's close; what happened, for the editor's status line.</summary>
    public static string Run(LevelEditor editor, string contentDirectory, DesktopBackend backend, Log log, bool isAutoplay)
    {
        if (editor.Problems.Count > 0)
        {
            return "Mend the problems first: a level with problems does not play.";
        }

        var scratch = Path.Combine(Path.GetTempPath(), "trackfire-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shipped = Path.GetDirectoryName(editor.File)!;
            var levels = Path.Combine(scratch, Path.GetFileName(shipped));
            Directory.CreateDirectory(levels);
            File.Copy(Path.Combine(contentDirectory, ContentLoader.GAME_FILE), Path.Combine(scratch, ContentLoader.GAME_FILE));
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
            var player = isAutoplay ? new Autoplayer(session, isWindow: true, new AutoplayStyle()) : null;
            backend.IsPointerEnabled = player is null;
            log.Info($"Editor plays level {editor.Number:D3}{(isAutoplay ? " with the built-in player" : string.Empty)}");
            DesktopHost.Run(session.World, backend, beforeFrame: () =>
            {
                player?.BeforeFrame();
                return true;
            });

            return "Back from playing the level.";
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
}
