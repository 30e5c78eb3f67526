/*
 * Hands out materials by name: the first request for a name creates the material, and later ones
 * on the same palette get it back from a dictionary. The named properties go through Get with a
 * fixed name and colour, while WallModel calls Get itself with names that carry a colour index.
 * Parts that ask for the same name share one material, so altering it alters them together.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The shared materials of the models, made once per template library from the <see cref="Palette"/> colours.</summary>
internal sealed class TrackPalette
{

    private readonly Dictionary<string, Material> mMaterials = [];

    public TrackPalette(World world) => Meshes = world.Meshes;

    public MeshLibrary Meshes { get; }

    /// <summary>One shared material per name.</summary>
    public Material Get(string name, Color color, bool isTransparent = false, bool isUnlit = false)
    {
        // The name alone is the key, so colour and flags count only on the call that creates the
        // material. A different look needs its own name, as with WallBrick0 and WallBrick1.
        if (!mMaterials.TryGetValue(name, out var material))
        {
            material = new Material(name, color) { IsTransparent = isTransparent, IsUnlit = isUnlit };
            mMaterials[name] = material;
        }

        return material;
    }

    public Material Track => Get("Track", Palette.TRACK);

    public Material Rail => Get("Rail", Palette.RAIL);

    public Material LaneMark => Get("LaneMark", Palette.LANE_MARK);

    public Material Grass => Get("Grass", Palette.GRASS);

    public Material GrassBand => Get("GrassBand", Palette.GRASS_BAND);

    public Material TrackBand => Get("TrackBand", Palette.TRACK_BAND);

    public Material GatePanel => Get("GatePanel", Color.White.WithAlpha(Palette.GATE_ALPHA), isTransparent: true);

    public Material GateFrame => Get("GateFrame", Color.White);

    public Material Dark => Get("Dark", Palette.DARK);

    public Material TowerGlass => Get("TowerGlass", Palette.TOWER_GLASS, isTransparent: true);

    public Material TowerTrim => Get("TowerTrim", Palette.TOWER_TRIM);

    public Material StepFloor => Get("StepFloor", Color.White);

    public Material Money => Get("Money", Palette.MONEY);

    public Material MoneyBand => Get("MoneyBand", Palette.MONEY_BAND);

    public Material Skin => Get("Skin", Palette.SKIN);

    public Material White => Get("White", Palette.WHITE);
}
