/*
 * Holds the outcome of one level and turns it into a single line of JSON. LevelWatch fills it when
 * a level's rewards are in, and HeadlessRunner sends the text to standard output and the log.
 * Frames and Seconds run from the level being shown to its end, while CoinsAfter is read later, at
 * writing. CoinsEarned ignores spending: from 100 coins, earning 50 and spending 30 gives 120
 * after and 50 earned.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Trackfire;

/// <summary>One level end as a JSON line: {"event":"level_end","level":1,"result":"completed",...}.</summary>
public readonly record struct LevelEndLine(
    int Level,
    string Result,
    long Frames,
    double Seconds,
    int Kills,
    float Multiplier,
    int CoinsBefore,
    int CoinsAfter,
    UpgradeLevels? Upgrades = null,
    int? CoinsEarned = null)
{
    public const string COMPLETED = "completed";
    public const string FAILED = "failed";
    public const string TIMEOUT = "timeout";

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it, so this block must close before the buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", "level_end");
            json.WriteNumber("level", Level);
            json.WriteString("result", Result);
            json.WriteNumber("frames", Frames);
            json.WriteNumber("seconds", Math.Round(Seconds, 2));
            json.WriteNumber("kills", Kills);
            // The float widens to double here; unrounded, 1.2f would print as 1.2000000476837158.
            json.WriteNumber("multiplier", Math.Round(Multiplier, 3));
            json.WriteNumber("coins_before", CoinsBefore);
            json.WriteNumber("coins_after", CoinsAfter);
            // Null leaves the property out, while 0 is still written.
            if (CoinsEarned is { } earned)
            {
                json.WriteNumber("coins_earned", earned);
            }

            if (Upgrades is { } upgrades)
            {
                json.WriteStartObject("upgrades");
                json.WriteNumber("power", upgrades.Power);
                json.WriteNumber("fire_rate", upgrades.FireRate);
                json.WriteNumber("range", upgrades.Range);
                json.WriteNumber("income", upgrades.Income);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
