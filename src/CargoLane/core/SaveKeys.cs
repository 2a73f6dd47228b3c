/*
 * Gives the settings store's entries fixed names. The strings identify data already saved, so
 * changing one leaves the old value unread; casing differs between them, as in NowLevel and
 * isMusic.
 */
namespace CargoLane.Core;

/// <summary>The keys of saved progress in the settings store.</summary>
public static class SaveKeys
{
    public const string NowLevel = "NowLevel";
    public const string NewCarProgress = "NewCarProgress";
    public const string SuccessLevelCount = "SuccessLevelCount";
    public const string GoldCount = "GoldCount";
    public const string IsMusic = "isMusic";
    public const string IsSound = "isSound";
    public const string IsVibrate = "isVibrate";
    public const string SkinsList = "SkinsList";
    public const string SkinLevelList = "SkinLevelList";
    public const string GameDifficultyLevel = "GameDifficultyLevel";
}
