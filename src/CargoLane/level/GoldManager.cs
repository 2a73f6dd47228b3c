using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>Owns the gold balance: loaded at boot, saved on every change, announced after the save.</summary>
public sealed class GoldManager : GuardedManager<GoldManager>
{
    public const int StartingGold = 100;

    /// <summary>Callers make sure a subtraction is covered; the balance stays within 0 and int.MaxValue.</summary>
    public int gold;

    public void InitGold()
    {
        gold = Prefs.GetInt(SaveKeys.GoldCount, StartingGold, 0, int.MaxValue);
        EventUtil.DispatchEvent(Config.SetGoldText_Code, gold);
    }

    public int GetGold() => gold;

    public void AddGold(int count) => Change(Saturating.Add(gold, count, 0));

    public void SubGold(int count) => Change(Saturating.Add(gold, -(long)count, 0));

    private void Change(int balance)
    {
        gold = balance;
        Prefs.SetInt(SaveKeys.GoldCount, gold);
        EventUtil.DispatchEvent(Config.SetGoldText_Code, gold);
    }
}
