/*
 * Gathers the game's fixed values in one place: storage and animator names, display texts,
 * rewards, upgrade steps and speeds. It has no state or logic. Since these are compile-time
 * constants, their values are copied into the code that uses them, so an assembly that refers to
 * them must be rebuilt after a change.
 */
namespace Trackfire.Game;

/// <summary>Fixed numbers and texts of the game. Keys and names are formats: saved keys and animator names.</summary>
public static class Constants
{
    public const string PLAYER_DATA = "PlayerData";
    public const int TOTAL_PLAYER_COUNT = 20;
    public const int TOTAL_LEVEL_COUNT = 2;
    public const string SOUND_STATE = "SoundState";
    public const string VIBRATION_STATE = "VibrationState";
    public const string MUSIC_STATE = "MusicState";
    public const string MASTER_VOLUME = "MasterVolume";
    public const string EFFECTS_VOLUME = "EffectsVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SWIPE_TO_PLAY = "SWIPE TO PLAY";
    public const string TAP_TO_PLAY = "TAP TO PLAY";
    public const string LEVEL = "LEVEL";
    public const int INITIAL_COIN_COUNT = 0;
    public const int LEVEL_COMPLETE_REWARD = 10;
    public const int LEVEL_FAIL_REWARD = 5;
    /// <summary>
    /// The level number is joined on directly, without a space: the upgrade panel starts each card
    /// at "Lv.1".
    /// </summary>
    public const string INCREMENTAL_LEVEL = "Lv.";
    public const string MAX = "MAX";
    public const int COLLECTABLE_MONEY_AMOUNT = 10;
    public const int DEFAULT_PATH_LENGHT = 6;
    /// <summary>
    /// The text differs from the constant's name, so a search for "FireRate" will not find it.
    /// </summary>
    public const string FIRE_RATE = "Speed";
    public const float FIRE_RATE_BASE = 1.0f;
    public const float FIRE_RATE_INCREMENTAL_AMOUNT = 0.2f;
    public const int POWER_BASE = 1;
    public const int POWER_INCREMENTAL_AMOUNT = 1;
    public const float RANGE_INCREMENTAL_AMOUNT = 0.5f;
    public const float INCOME_INCREMENTAL_AMOUNT = 1.0f;
    public const string WEAPON_TYPE = "WeaponType";
    public const float BULLET_BASE_RANGE = 8.0f;
    public const float BULLET_SPEED = 15.0f;
    public const int MONEY_GAIN = 10;
    public const float LEVEL_END_SPEED = 3.5f;
    public const int HIT_SCALE_CHANGE_AMOUNT = 10;
    public const float MODE_CHANGE_TIME = 0.9f;
    public const float NORMAL_SPEED = 2.3f;
    public const float MINI_GAME_SPEED = 0.8f;
    public const float NORMAL_SWERVE_SPEED = 0.6f;
    public const float MINI_GAME_SWERVE_SPEED = 0.3f;
}
