using System.Security.Cryptography;
using System.Text;
using Trackfire.Game;

namespace Trackfire;

/// <summary>A digest of the content files the game reads (game.json and levels/*.json, by name), so a replay knows it runs on what it was made on.</summary>
internal static class ContentDigest
{
    /// <summary>The folder of level files inside the content folder.</summary>
    private const string LEVELS_DIRECTORY = "levels";

    public static byte[] Of(string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        var files = new List<string> { ContentLoader.GAME_FILE };
        var levels = Path.Combine(contentDirectory, LEVELS_DIRECTORY);
        if (Directory.Exists(levels))
        {
            foreach (var file in Directory.EnumerateFiles(levels, "*.json"))
            {
                files.Add(Path.Combine(LEVELS_DIRECTORY, Path.GetFileName(file)));
            }
        }

        // Names in ordinal order: the digest must not depend on the order the folder lists them in.
        files.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var name in files)
        {
            var path = Path.Combine(contentDirectory, name);
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
            hash.AppendData(Encoding.UTF8.GetBytes(name.Replace('\\', '/')));
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The first bytes in hex, enough to tell two digests apart in a message.</summary>
    public static string Short(byte[] digest) => Convert.ToHexStringLower(digest.AsSpan(0, Math.Min(6, digest.Length)));
}
