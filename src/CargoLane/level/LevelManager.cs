/*
 * Runs the level cycle: CreateLevel builds a level and starts its truck, SucceedLevel records a
 * win, JudgeNext picks what follows it, and CleanNowLevelObj hides the old level for later
 * destruction. InitLevel comes before the first build, because the build indexes the prefab lists
 * it loads. SucceedLevel comes before JudgeNext, which reads the progress and win count just
 * updated. The scene references filled by a build are shared with the dock, the goods and the
 * truck through getters that answer null once an object is dead. isRobBankLevel chooses the kind
 * of level and shuts off the skin and lottery rewards.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Truck;

namespace CargoLane.Level;

/// <summary>
/// Builds each level from its template, hands the truck its route and keeps the player's progression:
/// level number, progress towards a new truck, won levels (bank and lottery cadence) and gold won.
/// </summary>
public sealed class LevelManager : GuardedManager<LevelManager>
{
    public const string LevelPathPrefix = "Prefabs/Levels/level";
    public const string SpecialLevelPath = "Prefabs/Levels/level_special";
    public const string BankBuildPath = "Prefabs/Build/bankBuild";
    public const string RobBankCarPath = "Prefabs/Skins/robBankCar";
    public const string BarrierFolder = "Prefabs/Barrier";
    public const string ContentRoadName = "content Road";
    public const string PlayerTag = "Player";
    /// <summary>Seconds a hidden level waits before it is destroyed.</summary>
    public const float DestroyDelay = 3f;
    public const int MaxNewCarProgress = 100;

    public List<Prefab> levelObjList = new();
    public Prefab? specialLevelObj;
    public Prefab? bankBuildObj;
    public Prefab? robBankCarObj;
    public List<Prefab> barrierObjList = new();

    public int nowLevel;
    public int newCarProgress;
    public int successLevelCount;
    public int winGoldInLevel;
    public int awaitUnlockSkinIndex;
    /// <summary>
    /// Picks the special build in CreateLevel. JudgeNext clears it after paying the bonus, so the
    /// build after a bank robbery is a common one again.
    /// </summary>
    public bool isRobBankLevel;
    public bool isCreateBank;

    public SceneObject? nowLevelObj;
    /// <summary>
    /// Holds at most one hidden level; CleanNowLevelObj destroys a leftover before it stores the
    /// next.
    /// </summary>
    public SceneObject? needDestroyLevelObj;
    public List<Road> contentRoad = new();
    public SceneObject? startBuild;
    public SceneObject? endBuild;
    public SceneObject? bankBuild;
    public SceneObject? nowLeadObj;

    public void InitLevel()
    {
        // A stored level or count below its start is trusted and still builds; only the progress has a bar to overrun.
        nowLevel = Prefs.HasKey(SaveKeys.NowLevel) ? Prefs.GetInt(SaveKeys.NowLevel) : 1;
        newCarProgress = Prefs.GetInt(SaveKeys.NewCarProgress, 0, 0, MaxNewCarProgress);
        successLevelCount = Prefs.HasKey(SaveKeys.SuccessLevelCount) ? Prefs.GetInt(SaveKeys.SuccessLevelCount) : 0;

        // Loading in order puts template k at index k - 1, where TemplateIndexOf looks for it. The
        // lists are appended to, so a second call would add each prefab again.
        for (int k = 1; k <= Config.levelPrefabsCount; k++)
            levelObjList.Add(Resources.Load(LevelPathPrefix + k.ToString(CultureInfo.InvariantCulture)));
        bankBuildObj = Resources.Load(BankBuildPath);
        specialLevelObj = Resources.Load(SpecialLevelPath);
        robBankCarObj = Resources.Load(RobBankCarPath);
        barrierObjList.AddRange(Resources.LoadAll(BarrierFolder));
    }

    public void CreateLevel(bool isFirst)
    {
        EventUtil.DispatchEvent(Config.SetLevelText_Code, nowLevel);
        EventUtil.DispatchEvent(Config.SetLevelProgress_Code, 0f);
        EventUtil.DispatchEvent(Config.SetSpeedUpProgress_Code, 0f);

        var phone = PhonePluginHelper.Instance;
        phone?.SetLevel(nowLevel);
        phone?.MissionOnBegin(nowLevel.ToString(CultureInfo.InvariantCulture));

        // Cleared before the build, so the total sent with the success event holds nothing from
        // the level before.
        winGoldInLevel = 0;
        if (isRobBankLevel) CreateRobBankLevel();
        else CreateCommonLevel(isFirst);
    }

    /// <summary>Index of the common template for a level: levels 1 to 10 use templates 1 to 10, then round again.</summary>
    public static int TemplateIndexOf(int level)
    {
        // C# keeps the sign of a remainder, hence the second modulo: with ten templates, level 0
        // gives (-1 + 10) % 10 = 9, and level 11 gives 0.
        int n = Config.levelPrefabsCount;
        // A stored level below 1 is trusted; keep the index inside the list rather than fail the build.
        return ((level - 1) % n + n) % n;
    }

    /// <summary>
    /// Common levels get a bank from level 2 on: always on the first build of a run and at level 2,
    /// otherwise when the levels won so far are a multiple of four.
    /// </summary>
    public static bool GetsBank(int level, bool isFirst, int successCount) =>
        level != 1 && (isFirst || level == 2 || successCount % 4 == 0);

    private void CreateCommonLevel(bool isFirst)
    {
        var level = PlaceAtOrigin(levelObjList[TemplateIndexOf(nowLevel)], null);
        level.Name = "level" + nowLevel.ToString(CultureInfo.InvariantCulture);
        nowLevelObj = level;
        CollectRoads(level);

        startBuild = level.Find("startBuild");
        endBuild = level.Find("endBuild");

        // The cadence follows the win count and not the level number, and JudgeNext can cut that
        // count to 2. Level 9 with a count of 2 gets no bank unless it is the first build of the
        // run.
        isCreateBank = GetsBank(nowLevel, isFirst, successLevelCount);
        // The wait marker comes with the bank building, so a level without a bank has none.
        if (isCreateBank) PlaceBank(level);

        var skins = SkinsManager.Instance!;
        int skinLevel = skins.GetUsedSkinLevel();
        int skinIndex = skins.GetUsedSkinIndex();
        var lead = PlaceAtOrigin(skins.GetNowUsedSkin(), level);
        lead.Name = "lead" + skinIndex.ToString(CultureInfo.InvariantCulture);
        lead.Tag = PlayerTag;
        nowLeadObj = lead;

        var cameraPoint = lead.Find("cameraPoint");
        var info = new CarInfo();
        // The last two figures grow by 0.2 for each skin level, so skin level 5 gives 9 and 11;
        // the bank robber's car keeps the plain 8 and 10. A level without content roads passes
        // null as its road.
        info.Init(CarType.Common, contentRoad.Count > 0 ? contentRoad[0] : null, 0, 0f,
            8f + 0.2f * skinLevel, 10f + 0.2f * skinLevel, cameraPoint);
        StartTruck(lead, info, cameraPoint);

        // Comes after the level and dock are stored, because RandomGoods reads both back through
        // this manager and gives the dock its count. The template must have a startBuild child, or
        // that call throws.
        GoodsManager.Instance!.RandomGoods();
    }

    /// <summary>
    /// This build has no loading dock and draws no goods, so startBuild stays as CleanNowLevelObj
    /// left it. It also fills bankBuild from the template, whereas PlaceBank puts a common level's
    /// bank under bankPoint without storing it there.
    /// </summary>
    private void CreateRobBankLevel()
    {
        var level = PlaceAtOrigin(specialLevelObj!, null);
        level.Name = "specialLevel";
        nowLevelObj = level;
        CollectRoads(level);

        bankBuild = level.Find("bank");
        endBuild = level.Find("endBuild");

        var lead = PlaceAtOrigin(robBankCarObj!, level);
        lead.Name = "robBankCar";
        lead.Tag = PlayerTag;
        nowLeadObj = lead;

        var cameraPoint = lead.Find("cameraPoint");
        var info = new CarInfo();
        info.Init(CarType.RobBank, contentRoad.Count > 0 ? contentRoad[0] : null, 0, 0f, 8f, 10f, cameraPoint);
        StartTruck(lead, info, cameraPoint);
    }

    private static void StartTruck(SceneObject lead, CarInfo info, SceneObject? cameraPoint)
    {
        lead.GetComponent<CarControl>()?.InitCarState(info);
        CameraManager.Instance?.SetCameraTarget(cameraPoint, cameraPoint);
    }

    /// <summary>An instance at the parent's local origin, zero rotation, unit scale, posed before its components wake.</summary>
    private static SceneObject PlaceAtOrigin(Prefab prefab, SceneObject? parent)
    {
        var obj = parent == null
            ? Instantiate(prefab, Vector3.Zero, Quaternion.Identity, null)
            : Instantiate(prefab, parent.Position, parent.Rotation, parent);
        // The spawn call takes a position and rotation but no scale, so the local pose is set in
        // full here, whatever scale the prefab carries.
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Quaternion.Identity;
        obj.LocalScale = Vector3.One;
        return obj;
    }

    private void CollectRoads(SceneObject level)
    {
        contentRoad = new List<Road>();
        foreach (var road in level.GetComponentsInChildren<Road>(true))
        {
            // Each road found is rebuilt, but only those with the content name enter the list.
            // Their order in the search decides contentRoad[0], the road the truck is given at the
            // start.
            road.Rebuild();
            if (road.Owner.Name.Contains(ContentRoadName, StringComparison.Ordinal)) contentRoad.Add(road);
        }
    }

    private void PlaceBank(SceneObject level)
    {
        var bankPoint = level.Find("bankPoint");
        // Without a bankPoint the error is logged and the rest of the level is still built.
        if (bankPoint == null)
        {
            Log.Error("");
            return;
        }
        if (bankPoint.ChildCount > 0)
        {
            // Out from under the point at once, so "bankPoint/bankBuild" finds the real bank this frame.
            var placeholder = bankPoint.GetChild(0);
            placeholder.SetActive(false);
            placeholder.SetParent(null, true);
            Destroy(placeholder);
        }
        var bank = PlaceAtOrigin(bankBuildObj!, bankPoint);
        bank.Name = "bankBuild";
    }

    public void CleanNowLevelObj()
    {
        // The tweens are stopped while the truck can still be reached, before nowLeadObj is
        // cleared; the level is only hidden at first, so its objects live on for a while.
        if (nowLeadObj != null && nowLeadObj.IsAlive)
        {
            nowLeadObj.GetComponent<CarControl>()?.CleanTween();
            nowLeadObj.GetComponent<CarEffectControl>()?.CleanTween();
        }
        bankBuild = null;
        endBuild = null;
        nowLeadObj = null;
        startBuild = null;

        // The slot holds one level. Overwriting it without this step would leave the earlier level
        // hidden and never destroyed.
        if (needDestroyLevelObj != null)
        {
            GoLevel(needDestroyLevelObj);
            needDestroyLevelObj = null;
        }

        needDestroyLevelObj = nowLevelObj;
        nowLevelObj?.SetActive(false);
        StartRoutine(DestroyWaitingLevel());
        nowLevelObj = null;
    }

    // Its brakes' marks are kept for the levels after it.
    private static void GoLevel(SceneObject level)
    {
        // Laid marks are children of the level, so they have to move to their shelf before Destroy
        // or they would go with it.
        BrakeMarks.Current.TakeBack(level);
        Destroy(level);
    }

    private IEnumerator DestroyWaitingLevel()
    {
        yield return new Wait(DestroyDelay);
        // The slot is read again after the wait, since another CleanNowLevelObj may have emptied
        // or refilled it meanwhile.
        if (needDestroyLevelObj != null)
        {
            GoLevel(needDestroyLevelObj);
            needDestroyLevelObj = null;
        }
    }

    public void SucceedLevel()
    {
        // Sent before the increment, so the number matches the one MissionOnBegin received for
        // this level.
        PhonePluginHelper.Instance?.MissionOnCompleted(nowLevel.ToString(CultureInfo.InvariantCulture));
        nowLevel = Saturating.Add(nowLevel, 1);
        Prefs.SetInt(SaveKeys.NowLevel, nowLevel);
        successLevelCount = Saturating.Add(successLevelCount, 1);
        Prefs.SetInt(SaveKeys.SuccessLevelCount, successLevelCount);
        // A bank robbery counts as a level and as a win, but delivers no goods and so adds nothing
        // towards a new truck.
        if (isRobBankLevel) return;

        var goods = GoodsManager.Instance!;
        // Multiplying as long keeps the product from overflowing before it is clamped. Twelve
        // goods at 3 each gain 36, so a progress of 70 ends at 100 and not 106.
        int gained = (int)Math.Clamp((long)goods.GetRecycleGoodsCount() * goods.GetTheGoodsCarProgress(), 0, MaxNewCarProgress);
        newCarProgress = Saturating.Add(newCarProgress, gained, 0, MaxNewCarProgress);
        Prefs.SetInt(SaveKeys.NewCarProgress, newCarProgress);
    }

    /// <summary>
    /// One outcome per win: a new truck, else the lottery, else the success event. The first two
    /// return early, so SetGameSucceed_Code is not sent from here in those cases.
    /// </summary>
    public void JudgeNext()
    {
        var skins = SkinsManager.Instance!;
        // Once all skins are unlocked a full bar stays at 100 and the branches below decide.
        if (newCarProgress >= MaxNewCarProgress && !skins.IsSkinAllUnLock() && !isRobBankLevel)
        {
            newCarProgress = 0;
            Prefs.SetInt(SaveKeys.NewCarProgress, newCarProgress);
            // Kept in memory only: the next win saves the count again.
            successLevelCount = Math.Min(successLevelCount, 2);
            awaitUnlockSkinIndex = skins.RandomSkinIndex();
            GetnowLeadTran()?.GetComponent<CarControl>()?.HideNowCar();
            GetEndBuild()?.GetComponent<EndBuildControl>()?.ShowNewCar();
            return;
        }

        // A new truck cuts a count of 2 or more to 2, so the next common win makes it 3 and lands
        // here, unless the bar is full again.
        if (successLevelCount % 3 == 0 && !isRobBankLevel)
        {
            LotteryManager.Instance!.InitBoxReward();
            GetEndBuild()?.GetComponent<EndBuildControl>()?.ShowLottery();
            GetnowLeadTran()?.GetComponent<CarControl>()?.CarMoveToLotteryPoint();
            return;
        }

        if (isRobBankLevel)
        {
            // The upper bound is exclusive, so the bonus runs from 1000 to 2000. It goes into both
            // the level's total and the saved balance.
            int bonus = Random.Range(1000, 2001);
            winGoldInLevel = Saturating.Add(winGoldInLevel, bonus);
            GoldManager.Instance!.AddGold(bonus);
        }
        EventUtil.DispatchEvent(Config.SetGameSucceed_Code, winGoldInLevel);
        isRobBankLevel = false;
    }

    public int GetNowLevel() => nowLevel;

    public int GetNewCarProgress() => newCarProgress;

    public SceneObject? GetNowLevelTran() => Checked(ref nowLevelObj);

    public SceneObject? GetnowLeadTran() => Checked(ref nowLeadObj);

    public SceneObject? GetStartBuild() => Checked(ref startBuild);

    public SceneObject? GetEndBuild() => Checked(ref endBuild);

    public SceneObject? GetBankBuild() => Checked(ref bankBuild);

    /// <summary>
    /// Drops a reference to a dead object, so the field does not keep it. Each null answer also
    /// logs an error, so call the getters only when the object is expected to exist.
    /// </summary>
    private static SceneObject? Checked(ref SceneObject? field)
    {
        if (field != null && field.IsAlive) return field;
        field = null;
        Log.Error("");
        return null;
    }

    /// <summary>
    /// InitLevel must have loaded at least one barrier, because an empty list has no valid index.
    /// </summary>
    public Prefab GetRandomBarrier() => barrierObjList[Random.Range(0, barrierObjList.Count)];

    /// <summary>Shows or hides the dock's and the yard's scenery and the level's "build"; for a debug control.</summary>
    public void HideBuildBtn_OnClick()
    {
        // Reads the fields directly instead of the getters, so a level without a dock is passed
        // over with no error logged.
        if (startBuild != null && startBuild.IsAlive && startBuild.ChildCount > 0) Toggle(startBuild.GetChild(0));
        if (endBuild != null && endBuild.IsAlive && endBuild.ChildCount > 0) Toggle(endBuild.GetChild(0));
        var build = nowLevelObj != null && nowLevelObj.IsAlive ? nowLevelObj.Find("build") : null;
        if (build != null) Toggle(build);
    }

    private static void Toggle(SceneObject obj) => obj.SetActive(!obj.ActiveSelf);
}
