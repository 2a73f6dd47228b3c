namespace CargoLane.Core;

/// <summary>Event codes (case-sensitive, exactly as written) and the game's shared constants.</summary>
public static class Config
{
    public const string SetSpeedText_Code = "SET_SPEED_Text";
    public const string SetTimeText_Code = "SET_Time_TEXT";
    public const string InitUI_Code = "INIT_UI";
    public const string SetGoldText_Code = "SET_GOLD_TEXT";
    public const string SetLevelText_Code = "SET_LEVEL_TEXT";
    public const string InitEntrancePanel_Code = "INIT_ENTRANCE_PANEL";
    public const string InitMusic_Code = "INIT_MUSIC";
    public const string InitSound_Code = "INIT_SOUND";
    public const string InitVibrate_Code = "INIT_VIBRATE";
    public const string SetSkinState_Code = "SET_SKIN_STATE";
    public const string SetSkinLevel_Code = "SET_SKIN_LEVEL";
    public const string SetLevelProgress_Code = "SET_LEVEL_PROGRESS";
    public const string SetSpeedUpProgress_Code = "SET_SPEED_UP_PROGRESS";
    public const string SetGameSucceed_Code = "SET_GAME_SUCCEED";
    public const string SetBankWait_Code = "SET_BANK_WAIT";
    public const string SetEndBankWait_Code = "SET_END_BANK_WAIT";
    public const string SetNewCar_Code = "SET_NEW_CAR";
    public const string SetLottery_Code = "SET_LOTTERY";
    public const string SetGameFail_Code = "SET_GAME_FAIL";
    public const string SetBestReward_Code = "SET_BEST_REWARD";
    public const string SetLotteryResult_Code = "SET_LOTTERY_RESULT";

    /// <summary>Seconds of the screens' slide-in and slide-out.</summary>
    public const float planeShowAnimTime = 0.25f;
    /// <summary>Base seconds of unloading at the yard, and of one good's unloading path.</summary>
    public const float recycleGoodsTime = 2.0f;
    /// <summary>Extra unloading seconds per good, and the stagger between two goods.</summary>
    public const float recycleGoodsIntervalTime = 0.2f;
    /// <summary>Seconds of the camera's usual moves between camera points.</summary>
    public const float transitionCameraTime = 0.5f;
    /// <summary>Seconds between two launches at the loading dock, and the dock's first timer.</summary>
    public const float fireTimer = 0.25f;
    public const int allSkinsCount = 9;
    public const int levelPrefabsCount = 10;
    public const int goodsPrefabsCount = 6;
    public const int lotteryBoxCount = 3;
    public const int maxSkinLevel = 20;
}
