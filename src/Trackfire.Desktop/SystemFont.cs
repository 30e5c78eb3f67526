namespace Trackfire.Desktop;

/// <summary>The game's one bold sans font on this system, for windows drawn outside the game's view.</summary>
public static class SystemFont
{
    /// <summary>The font file fontconfig names, or null (ImGui then uses its own font).</summary>
    public static string? Find() => FontSet.FindSystemFont();
}
