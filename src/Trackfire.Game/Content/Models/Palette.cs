using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Every colour the models paint with, one name per role, grouped by what it paints.</summary>
internal static class Palette
{
    public const float GATE_ALPHA = 0.55f;

    // Shared tones: the dark of pointers, bars and gun bodies, plain white, skin.
    public static readonly Color DARK = Color.FromHex("#30343B");
    public static readonly Color WHITE = Color.White;
    public static readonly Color SKIN = Color.FromHex("#FFD1A6");
    public static readonly Color LABEL_OUTLINE = new(0.1f, 0.1f, 0.12f, 1f);

    // The track and the grass beside it.
    public static readonly Color TRACK = Color.FromHex("#F4F5F7");
    public static readonly Color RAIL = Color.FromHex("#B4C0D0");
    public static readonly Color LANE_MARK = Color.FromHex("#CDD5E0");
    public static readonly Color TRACK_BAND = Color.FromHex("#E9EDF2");
    public static readonly Color GRASS = Color.FromHex("#4FC865");
    public static readonly Color GRASS_BAND = Color.FromHex("#43B95A");

    // Gates: good and bad glass, and a used gate that steps back as clear, light glass so the
    // gates still to come stand out; the weapon gate's hole and muzzle.
    public static readonly Color GATE_GOOD = Color.FromHex("#34C759").WithAlpha(GATE_ALPHA);
    public static readonly Color GATE_BAD = Color.FromHex("#FF3B30").WithAlpha(GATE_ALPHA);
    public static readonly Color GATE_NEUTRAL = Color.FromHex("#B9C4D2").WithAlpha(0.35f);
    public static readonly Color GATE_HOLE_RIM = Color.FromHex("#8A7A66");
    public static readonly Color GATE_MUZZLE = Color.FromHex("#FFD60A");

    // The level end: steps from warm yellow to pink, towers of bright glass on white trims.
    public static readonly Color STEP_FIRST = Color.FromHex("#FFD60A");
    public static readonly Color STEP_LAST = Color.FromHex("#FF375F");
    public static readonly Color TOWER_GLASS = Color.FromHex("#DDEBFF").WithAlpha(0.5f);
    public static readonly Color TOWER_TRIM = Color.FromHex("#FFFFFF");

    // Money: the bills, their band, the light of their burst and the pile's amount.
    public static readonly Color MONEY = Color.FromHex("#2FBF71");
    public static readonly Color MONEY_BAND = Color.FromHex("#1E8E55");
    public static readonly Color MONEY_SPARK = Color.FromHex("#7EDC9E");
    public static readonly Color MONEY_PILE_LABEL = Color.FromHex("#FFCC00");

    // Sparks: muzzle flashes, slaps, reloads and chest bursts run from pale to yellow or orange.
    public static readonly Color SPARK_PALE = Color.FromHex("#FFF3B0");
    public static readonly Color SPARK_YELLOW = Color.FromHex("#FFD60A");
    public static readonly Color SPARK_ORANGE = Color.FromHex("#FF9F0A");
    public static readonly Color SHELL = Color.FromHex("#E0B040");

    // The character: a saturated blue body, darker legs, a skin head.
    public static readonly Color CHARACTER_BODY = Color.FromHex("#2E7BFF");
    public static readonly Color CHARACTER_LEG = Color.FromHex("#2667DB");
    public static readonly Color CHARACTER_HEAD = Color.FromHex("#FFD1A6");

    // Guns: the body, the metal parts and the chest weapons' accent.
    public static readonly Color WEAPON_BODY = Color.FromHex("#30343B");
    public static readonly Color WEAPON_METAL = Color.FromHex("#4A4F58");
    public static readonly Color CHEST_WEAPON_ACCENT = Color.FromHex("#FFD60A");

    // The aim ring and hits: a red mark in a white rim, a white flash, money green.
    public static readonly Color AIM_MARK = Color.FromHex("#FF3B30");
    public static readonly Color AIM_RIM = Color.White;
    public static readonly Color HIT_FLASH = Color.White;
    public static readonly Color HIT_MONEY = Color.FromHex("#2FBF71");

    // Stick figures and the saw.
    public static readonly Color STICKMAN = Color.FromHex("#FF9500");
    public static readonly Color SAW_STEEL = Color.FromHex("#C9D1DC");
    public static readonly Color SAW_HUB = Color.FromHex("#FF3B30");

    // Walls, lowest first: each wall of a stack reads as its own layer.
    public static readonly Color[] WALLS =
    [
        Color.FromHex("#FF9F0A"), Color.FromHex("#5E5CE6"), Color.FromHex("#FF375F"), Color.FromHex("#0A84FF"),
    ];

    // The old man and his castle: robe, gold trim, beard, stone, his aim, bar, staff and orb.
    public static readonly Color BOSS_ROBE = Color.FromHex("#7E57C2");
    public static readonly Color BOSS_ROBE_DARK = Color.FromHex("#5E3FA3");
    public static readonly Color BOSS_TRIM = Color.FromHex("#FFCC00");
    public static readonly Color BOSS_BEARD = Color.FromHex("#F4F4F6");
    public static readonly Color BOSS_STONE = Color.FromHex("#C9B79C");
    public static readonly Color BOSS_STONE_DARK = Color.FromHex("#A8937A");
    public static readonly Color BOSS_AIM = Color.FromHex("#FF2D55");
    public static readonly Color BOSS_BAR_FILL = Color.FromHex("#FF3B30");
    public static readonly Color BOSS_WOOD = Color.FromHex("#8B5A2B");
    public static readonly Color BOSS_ORB = Color.FromHex("#64D2FF");

    // Milestones: the arch, the exit arch, the progress bar, the bullet level and the board.
    public static readonly Color MILESTONE_ARCH = Color.FromHex("#5E5CE6");
    public static readonly Color MILESTONE_EXIT_ARCH = Color.FromHex("#34C759");
    public static readonly Color MILESTONE_BAR_BACK = Color.FromHex("#30343B");
    public static readonly Color MILESTONE_BAR_FILL = Color.FromHex("#34C759");
    public static readonly Color MILESTONE_BULLET = Color.FromHex("#FFD60A");
    public static readonly Color MILESTONE_BULLET_TIP = Color.FromHex("#E08E00");
    public static readonly Color MILESTONE_FACE = Color.FromHex("#1C1C28").WithAlpha(0.9f);
    public static readonly Color MILESTONE_BADGE = Color.FromHex("#FFD60A");

    // Magazines and the belt that carries them.
    public static readonly Color MAGAZINE_FRAME = Color.FromHex("#5E5CE6");
    public static readonly Color MAGAZINE_GLASS = Color.FromHex("#D6E4FF").WithAlpha(0.25f);
    public static readonly Color MAGAZINE_PAD = Color.FromHex("#B9B8F5");
    public static readonly Color BELT = Color.FromHex("#3A3F48");
    public static readonly Color BELT_STRIPE = Color.FromHex("#FFD60A");
    public static readonly Color BELT_RAIL = Color.FromHex("#8E99A8");

    // Targets: the shooting target and the tap target.
    public static readonly Color TARGET_RED = Color.FromHex("#FF3B30");
    public static readonly Color TAP_TARGET_RED = Color.FromHex("#FF3B30");
    public static readonly Color TAP_TARGET_YELLOW = Color.FromHex("#FFD60A");

    // The tap-on-time bar: zones from red to green, its pointer and its score.
    public static readonly Color[] TAP_BAR_ZONES =
    [
        Color.FromHex("#FF3B30"), Color.FromHex("#FF9500"), Color.FromHex("#FFCC00"), Color.FromHex("#A6E05A"), Color.FromHex("#34C759"),
    ];

    public static readonly Color TAP_BAR_POINTER = Color.FromHex("#30343B");
    public static readonly Color TAP_BAR_SCORE = Color.FromHex("#FFD60A");

    // Chests by rung: body, band and lock of wood, silver and gold.
    public static readonly Color CHEST_WOOD = Color.FromHex("#B7773A");
    public static readonly Color CHEST_WOOD_BAND = Color.FromHex("#6B4226");
    public static readonly Color CHEST_WOOD_LOCK = Color.FromHex("#FFD60A");
    public static readonly Color CHEST_SILVER = Color.FromHex("#D5DBE3");
    public static readonly Color CHEST_SILVER_BAND = Color.FromHex("#7D8794");
    public static readonly Color CHEST_SILVER_LOCK = Color.FromHex("#5AC8FA");
    public static readonly Color CHEST_GOLD = Color.FromHex("#FFCC00");
    public static readonly Color CHEST_GOLD_BAND = Color.FromHex("#E08E00");
    public static readonly Color CHEST_GOLD_LOCK = Color.FromHex("#FF375F");

    // Booster stations: fire rate orange, range violet, the slot's blue rim and floor.
    public static readonly Color BOOSTER_FIRE_RATE = Color.FromHex("#FF7A1A");
    public static readonly Color BOOSTER_RANGE = Color.FromHex("#5E5CE6");
    public static readonly Color BOOSTER_SLOT_RIM = Color.FromHex("#2E7BFF");
    public static readonly Color BOOSTER_SLOT_FLOOR = Color.FromHex("#A9CCFF");
}
