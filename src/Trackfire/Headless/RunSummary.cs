/*
 * Condenses a headless run into one value and writes it as a single JSON line. From reads the
 * clock, the coin total and the level number out of the session at the moment of the call, while
 * ToJson works on the stored values alone and needs no session.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Trackfire.Game;

namespace Trackfire;

/// <summary>The last line of a headless run: how far it went and where the player stands.</summary>
public readonly record struct RunSummary(long Frames, double Seconds, double WallSeconds, int Coins, int Level)
{
    public static RunSummary From(GameSession session, long frames, double wallSeconds)
    {
        ArgumentNullException.ThrowIfNull(session);
        var players = session.GameManager.PlayerManager;
        return new RunSummary(frames, session.World.Clock.UnscaledTime, wallSeconds, players.GetTotalCoinCount(), players.GetLevelNumber());
    }

    /// <summary>One JSON object on one line: {"event":"summary","frames":..,"seconds":..,"wall_seconds":..,"coins":..,"level":..}.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // This block has to close before the buffer is read: Utf8JsonWriter holds text back until
        // it is flushed, and disposing it flushes.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", "summary");
            json.WriteNumber("frames", Frames);
            // Three decimals keep the line short: 1.23456 is written as 1.235.
            json.WriteNumber("seconds", Math.Round(Seconds, 3));
            json.WriteNumber("wall_seconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("coins", Coins);
            json.WriteNumber("level", Level);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
