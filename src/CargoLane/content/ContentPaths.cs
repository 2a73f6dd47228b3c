/*
 * Keeps resource paths in one place, as constants for single items and as methods that append a
 * number to a folder for the numbered ones.
 */
namespace CargoLane.Content;

/// <summary>Resource paths of the drive's templates and pictures.</summary>
public static class ContentPaths
{
    public const string LevelFolder = "Prefabs/Levels";
    public const string SpecialLevel = "Prefabs/Levels/level_special";
    public const string BankBuild = "Prefabs/Build/bankBuild";
    public const string SkinFolder = "Prefabs/Skins";
    public const string RobBankCar = "Prefabs/Skins/robBankCar";
    public const string GoodsFolder = "Prefabs/Goods";
    public const string BarrierFolder = "Prefabs/Barrier";
    public const string BrakeTrack = "Prefabs/brakeTrack";
    public const string SkinTextureFolder = "Textures/car";
    public const string SkinSpriteFolder = "Sprites/SkinsPanel";
    public const int CommonLevelCount = 10;
    public const int SkinCount = 9;
    public const int GoodsCount = 6;

    /// <summary>
    /// The number is neither padded nor checked against the counts above: Level(3) gives
    /// "Prefabs/Levels/level3", and Level(99) gives a path just as readily.
    /// </summary>
    public static string Level(int number) => $"{LevelFolder}/level{number}";
    public static string Skin(int number) => $"{SkinFolder}/skin{number}";
    public static string Goods(int number) => $"{GoodsFolder}/goods{number}";
    public static string SkinTexture(int number) => $"{SkinTextureFolder}/skin{number}";
    /// <summary>
    /// The file name is the bare number, without the "skin" prefix of SkinTexture: SkinSprite(3)
    /// gives "Sprites/SkinsPanel/3".
    /// </summary>
    public static string SkinSprite(int number) => $"{SkinSpriteFolder}/{number}";
}
