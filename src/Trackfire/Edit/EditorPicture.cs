using Raylib_cs;

namespace Trackfire;

/// <summary>A picture of the whole editor window as drawn so far this frame, written beside its place and moved over it.</summary>
internal static class EditorPicture
{
    public static void Save(string path)
    {
        var temporary = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileNameWithoutExtension(path)}.{Environment.ProcessId}.tmp.png");
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temporary))
            {
                throw new IOException($"The picture could not be written to '{path}'.");
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
