using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The colours and materials of the track, its gates and the level end; one set per template library.</summary>
internal sealed class TrackPalette
{
    public const float GATE_ALPHA = 0.55f;

    public static readonly Color TRACK = Color.FromHex("#F4F5F7");
    public static readonly Color RAIL = Color.FromHex("#B4C0D0");
    public static readonly Color LANE_MARK = Color.FromHex("#CDD5E0");
    public static readonly Color TRACK_BAND = Color.FromHex("#E9EDF2");
    public static readonly Color GRASS = Color.FromHex("#4FC865");
    public static readonly Color GRASS_BAND = Color.FromHex("#43B95A");
    public static readonly Color GATE_GOOD = Color.FromHex("#34C759").WithAlpha(GATE_ALPHA);
    public static readonly Color GATE_BAD = Color.FromHex("#FF3B30").WithAlpha(GATE_ALPHA);
    // A used gate steps back: clear, light glass, so the gates still to come stand out.
    public static readonly Color GATE_NEUTRAL = Color.FromHex("#B9C4D2").WithAlpha(0.35f);
    public static readonly Color STEP_FIRST = Color.FromHex("#FFD60A");
    public static readonly Color STEP_LAST = Color.FromHex("#FF375F");
    public static readonly Color DARK = Color.FromHex("#30343B");
    // Towers are bright glass on white trims over the coloured steps, not dark walls.
    public static readonly Color TOWER_GLASS = Color.FromHex("#DDEBFF").WithAlpha(0.5f);
    public static readonly Color TOWER_TRIM = Color.FromHex("#FFFFFF");
    public static readonly Color MONEY = Color.FromHex("#2FBF71");
    public static readonly Color MONEY_BAND = Color.FromHex("#1E8E55");
    public static readonly Color SKIN = Color.FromHex("#FFD1A6");
    public static readonly Color WHITE = Color.White;

    private readonly Dictionary<string, Material> mMaterials = [];

    public TrackPalette(World world) => Meshes = world.Meshes;

    public MeshLibrary Meshes { get; }

    /// <summary>One shared material per name.</summary>
    public Material Get(string name, Color color, bool isTransparent = false, bool isUnlit = false)
    {
        if (!mMaterials.TryGetValue(name, out var material))
        {
            material = new Material(name, color) { IsTransparent = isTransparent, IsUnlit = isUnlit };
            mMaterials[name] = material;
        }

        return material;
    }

    public Material Track => Get("Track", TRACK);

    public Material Rail => Get("Rail", RAIL);

    public Material LaneMark => Get("LaneMark", LANE_MARK);

    public Material Grass => Get("Grass", GRASS);

    public Material GrassBand => Get("GrassBand", GRASS_BAND);

    public Material TrackBand => Get("TrackBand", TRACK_BAND);

    public Material GatePanel => Get("GatePanel", Color.White.WithAlpha(GATE_ALPHA), isTransparent: true);

    public Material GateFrame => Get("GateFrame", Color.White);

    public Material Dark => Get("Dark", DARK);

    public Material TowerGlass => Get("TowerGlass", TOWER_GLASS, isTransparent: true);

    public Material TowerTrim => Get("TowerTrim", TOWER_TRIM);

    public Material StepFloor => Get("StepFloor", Color.White);

    public Material Money => Get("Money", MONEY);

    public Material MoneyBand => Get("MoneyBand", MONEY_BAND);

    public Material Skin => Get("Skin", SKIN);

    public Material White => Get("White", WHITE);
}
