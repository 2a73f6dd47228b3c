/*
 * Keeps the state, level and prefab of the skins in lists that share one index from 0, plus the
 * index of the skin in use. InitSkin fills them from stored preferences or defaults and sends
 * events from which SkinsPanel draws itself; it has to run before the prefab getters, whose list
 * is empty until then. Later changes go through UseOrCancelSkin for state and UpgradeUsedSkin for
 * level, which update the array, send the event and store the array as text.
 */
using CargoLane.Core;
using CargoLane.Level;

namespace CargoLane.Economy;

/// <summary>
/// Owns the nine truck skins: locked, owned or in use, and the upgrade level of each. The only
/// writer of skin state: every change is saved at once and announced.
/// </summary>
public sealed class SkinsManager : GuardedManager<SkinsManager>
{
    public const string SkinPathPrefix = "Prefabs/Skins/skin";
    public const int Locked = 0;
    public const int Owned = 1;
    public const int InUse = 2;

    public int[] skinsList = new int[Config.allSkinsCount];
    public int[] skinLevelList = new int[Config.allSkinsCount];
    public int usedSkinIndex;
    public List<Prefab> skinObj = new();
    public SceneObject? ShowSkinsParent;

    /// <summary>Upgrade price from a level to the next: 100 from level 0, 2000 from level 19.</summary>
    public static int UpgradePrice(int level) => level * 100 + 100;

    public void InitSkin()
    {
        if (Prefs.HasKey(SaveKeys.SkinsList))
        {
            // Only the skins the saved text names are announced; a short list leaves the rest locked.
            int pieces = PieceCount(Prefs.GetString(SaveKeys.SkinsList));
            skinsList = Prefs.GetIntList(SaveKeys.SkinsList, skinsList, Locked, InUse);
            for (int i = 0; i < pieces; i++)
            {
                // If several entries are marked in use, the last one wins; if none is, the index
                // keeps its earlier value, 0 on a new manager.
                if (skinsList[i] == InUse) usedSkinIndex = i;
                EventUtil.DispatchEvent(Config.SetSkinState_Code, i, skinsList[i]);
            }
        }
        else
        {
            usedSkinIndex = 0;
            for (int i = 0; i < skinsList.Length; i++)
            {
                skinsList[i] = i == 0 ? InUse : Locked;
                EventUtil.DispatchEvent(Config.SetSkinState_Code, i, skinsList[i]);
            }
        }

        skinLevelList = Prefs.HasKey(SaveKeys.SkinLevelList)
            ? Prefs.GetIntList(SaveKeys.SkinLevelList, new int[Config.allSkinsCount], 0, Config.maxSkinLevel)
            : new int[Config.allSkinsCount];

        // Sent once both the index and the levels are set, because the getter reads one through
        // the other.
        EventUtil.DispatchEvent(Config.SetSkinLevel_Code, GetUsedSkinLevel());

        // Asset names count from 1 and the list from 0, so index 0 holds skin1.
        for (int n = 1; n <= Config.allSkinsCount; n++)
            skinObj.Add(Resources.Load(SkinPathPrefix + n));
    }

    /// <summary>
    /// Pieces are one more than the separators: two separators give 3, while an empty text gives 0.
    /// </summary>
    private static int PieceCount(string text) =>
        text.Length == 0 ? 0 : Math.Min(text.Count(c => c == StoredIntList.Separator) + 1, Config.allSkinsCount);

    public int GetUsedSkinIndex() => usedSkinIndex;

    public int GetUsedSkinLevel() => skinLevelList[usedSkinIndex];

    public Prefab GetNowUsedSkin() => skinObj[usedSkinIndex];

    public Prefab GetSkinObjInIndex(int index) => skinObj[index];

    public void UnlockSkin(int index)
    {
        // The old skin is released first: taking the new one moves usedSkinIndex, and a release
        // after that would hit the new skin.
        UseOrCancelSkin(usedSkinIndex, false);
        UseOrCancelSkin(index, true);
    }

    public void UseOrCancelSkin(int index, bool isOn)
    {
        if (isOn)
        {
            usedSkinIndex = index;
            skinsList[index] = InUse;
            EventUtil.DispatchEvent(Config.SetSkinState_Code, index, InUse);
            EventUtil.DispatchEvent(Config.SetSkinLevel_Code, GetUsedSkinLevel());
        }
        else
        {
            // usedSkinIndex still points at the released skin, so the caller has to follow with an
            // isOn call to have a skin in use again.
            skinsList[index] = Owned;
            EventUtil.DispatchEvent(Config.SetSkinState_Code, index, Owned);
        }
        Prefs.SetString(SaveKeys.SkinsList, ArrToStr(skinsList));
    }

    public void UpgradeUsedSkin(bool isFree)
    {
        // Charged before the level rises: level 3 costs 400 and becomes 4. The purse is not
        // checked here; GoldUpgradeBtn_OnClick does that first.
        if (!isFree) GoldManager.Instance!.SubGold(UpgradePrice(skinLevelList[usedSkinIndex]));
        skinLevelList[usedSkinIndex] = Saturating.Add(skinLevelList[usedSkinIndex], 1, 0, Config.maxSkinLevel);
        EventUtil.DispatchEvent(Config.SetSkinLevel_Code, skinLevelList[usedSkinIndex]);
        Prefs.SetString(SaveKeys.SkinLevelList, ArrToStr(skinLevelList));
    }

    public bool IsSkinAllUnLock()
    {
        foreach (var state in skinsList)
            if (state == Locked) return false;
        return true;
    }

    public int RandomSkinIndex()
    {
        // Collects skin indices, then draws a position among them. At least one skin must be
        // locked, as an empty list has no entry to return; IsSkinAllUnLock tells beforehand.
        var locked = new List<int>();
        for (int i = 0; i < skinsList.Length; i++)
            if (skinsList[i] == Locked) locked.Add(i);
        return locked[Random.Range(0, locked.Count)];
    }

    public string ArrToStr(int[] values) => StoredIntList.Format(values);

    public void PrintArray(int[] values)
    {
        foreach (var v in values) Log.Info(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
