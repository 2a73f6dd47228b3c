using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Owns the gold balance: loaded at boot, saved on every change, announced after the save.</summary>
public sealed class GoldManager : GuardedManager<GoldManager>
{
    public const int StartingGold = 100;

    /// <summary>No bound is enforced; callers make sure a subtraction is covered. It never wraps round.</summary>
    public int gold;

    public void InitGold()
    {
        gold = Prefs.HasKey(SaveKeys.GoldCount) ? Prefs.GetInt(SaveKeys.GoldCount) : StartingGold;
        EventUtil.DispatchEvent(Config.SetGoldText_Code, gold);
    }

    public int GetGold() => gold;

    public void AddGold(int count) => Change(Saturating.Add(gold, count));

    public void SubGold(int count) => Change(Saturating.Add(gold, -(long)count));

    private void Change(int balance)
    {
        gold = balance;
        Prefs.SetInt(SaveKeys.GoldCount, gold);
        EventUtil.DispatchEvent(Config.SetGoldText_Code, gold);
    }
}
