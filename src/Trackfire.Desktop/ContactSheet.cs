/*
 * Builds one image in CPU memory, pastes scaled pictures into it row by row from the top left,
 * then exports it. Sheet size and cell positions both come from the same pitch, a cell plus its
 * gap, so a layout constant can change without touching the loop. Native images are released in
 * finally blocks, since the garbage collector does not track them.
 */
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>One picture of many: each PNG shrunk into a grid cell with its name under it.</summary>
public static class ContactSheet
{
    public const int COLUMNS = 8;
    public const int CELL_WIDTH = 180;
    public const int CELL_HEIGHT = 320;
    public const int LABEL_HEIGHT = 22;
    public const int GAP = 6;

    private static readonly Color BACKGROUND = new(30, 33, 40, 255);
    private static readonly Color LABEL = new(235, 238, 243, 255);

    /// <summary>Writes the sheet of <paramref name="pictures"/> (in their order) to <paramref name="path"/>; needs the window open.</summary>
    public static void Write(string path, IReadOnlyList<string> pictures)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(pictures);
        // At least one column and row remain for an empty list, avoiding division by zero; 9
        // pictures give 8 columns and 2 rows.
        var columns = Math.Min(COLUMNS, Math.Max(1, pictures.Count));
        var rows = Math.Max(1, (pictures.Count + columns - 1) / columns);
        var pitchX = CELL_WIDTH + GAP;
        var pitchY = CELL_HEIGHT + LABEL_HEIGHT + GAP;
        var sheet = Raylib.GenImageColor((columns * pitchX) + GAP, (rows * pitchY) + GAP, BACKGROUND);
        try
        {
            for (var i = 0; i < pictures.Count; i++)
            {
                // Index 9 in 8 columns is column 1, row 1: x = 6 + 186 = 192, y = 6 + 348 = 354.
                var x = GAP + ((i % columns) * pitchX);
                var y = GAP + ((i / columns) * pitchY);
                var picture = Raylib.LoadImage(pictures[i]);
                try
                {
                    var source = new Rectangle(0, 0, picture.Width, picture.Height);
                    // Kept in proportion, centred in its cell.
                    var scale = MathF.Min((float)CELL_WIDTH / picture.Width, (float)CELL_HEIGHT / picture.Height);
                    // A 360x360 picture scales by 0.5 to 180x180, leaving 70 pixels above and
                    // below; smaller pictures are enlarged.
                    var width = picture.Width * scale;
                    var height = picture.Height * scale;
                    var target = new Rectangle(x + ((CELL_WIDTH - width) * 0.5f), y + ((CELL_HEIGHT - height) * 0.5f), width, height);
                    Raylib.ImageDraw(ref sheet, picture, source, target, Color.White);
                }
                finally
                {
                    // Freed each pass, so only one source picture is held beside the sheet.
                    Raylib.UnloadImage(picture);
                }

                var name = Path.GetFileNameWithoutExtension(pictures[i]);
                var size = name.Length > 22 ? 10 : 12;
                Raylib.ImageDrawText(ref sheet, name, x + 2, y + CELL_HEIGHT + 5, size, LABEL);
            }

            // Staying in the target's directory keeps the move on one volume; raylib picks the
            // format from the .png ending.
            var temporary = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".sheet.{Environment.ProcessId}.tmp.png");
            if (!Raylib.ExportImage(sheet, temporary))
            {
                throw new IOException($"The contact sheet could not be written to '{path}'.");
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
