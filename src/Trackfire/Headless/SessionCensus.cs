using System.Globalization;
using System.Text;
using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// What a running game holds at one moment: scene objects (all of them, and those of the live
/// level's path and content, and those of the pool), live tweens, waiting routines and pooled objects, and, when asked,
/// the managed heap after a full collection. Over a long session the counts outside the level
/// stay flat; a count that keeps growing is something that outlives its level.
/// </summary>
public readonly record struct SessionCensus(int Design, int SceneObjects, int LevelObjects, int PoolObjects, int Tweens, int Routines, int Pooled, long HeapBytes)
{
    /// <summary>The environment variable that asks a headless run for a census line after chosen level ends ("all", or levels like "50,100,250").</summary>
    public const string VARIABLE = "TRACKFIRE_CENSUS";

    /// <summary>Scene objects outside the live level and the pool: what the game keeps for good.</summary>
    public int LastingObjects => SceneObjects - LevelObjects - PoolObjects;

    public static SessionCensus Take(GameSession session, bool isHeapMeasured = false)
    {
        ArgumentNullException.ThrowIfNull(session);
        var world = session.World;
        var all = 0;
        foreach (var root in world.Roots)
        {
            all += Count(root.Transform);
        }

        var levels = session.GameManager.LevelManager;
        var level = levels.CurrentLevel;
        var inLevel = 0;
        if (EngineObject.IsAlive(level?.CurrentLevelInstance))
        {
            inLevel += Count(level!.CurrentLevelInstance!.Transform);
        }

        if (EngineObject.IsAlive(level?.LastPath))
        {
            inLevel += Count(level!.LastPath!.Transform);
        }

        var pool = session.GameManager.PoolManager;
        var inPool = EngineObject.IsAlive(pool) ? Count(pool.Transform) : 0;
        long heap = 0;
        if (isHeapMeasured)
        {
            // Compacted, the large objects too, so the figure is what is alive and not where it lies.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            heap = GC.GetTotalMemory(false);
        }

        return new SessionCensus(levels.ActivatedLevelNumber + 1, all, inLevel, inPool, world.Tweens.ActiveCount, world.Routines.Count, pool.RegisteredCount, heap);
    }

    /// <summary>The levels <paramref name="setting"/> asks a census for: null for none, an empty set for every level.</summary>
    public static HashSet<int>? Levels(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return null;
        }

        if (setting.Trim() == "all")
        {
            return [];
        }

        var levels = new HashSet<int>();
        foreach (var part in setting.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0)
            {
                levels.Add(level);
            }
        }

        return levels;
    }

    /// <summary>One JSON line: {"event":"census","level":50,"design":3,...}; <paramref name="wallSeconds"/> is the run's wall time so far.</summary>
    public string ToJson(int level, double wallSeconds)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", "census");
            json.WriteNumber("level", level);
            json.WriteNumber("design", Design);
            json.WriteNumber("heap_bytes", HeapBytes);
            json.WriteNumber("scene_objects", SceneObjects);
            json.WriteNumber("level_objects", LevelObjects);
            json.WriteNumber("lasting_objects", LastingObjects);
            json.WriteNumber("pool_objects", PoolObjects);
            json.WriteNumber("tweens", Tweens);
            json.WriteNumber("routines", Routines);
            json.WriteNumber("pooled", Pooled);
            json.WriteNumber("wall_seconds", Math.Round(wallSeconds, 3));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static int Count(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += Count(transform.GetChild(i));
        }

        return count;
    }
}
