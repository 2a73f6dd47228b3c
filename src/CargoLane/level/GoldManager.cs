using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Owns the gold balance: loaded at boot, saved on every change, announced after the save.</summary>
public sealed class GoldManager : GuardedManager<GoldManager>
{
    public const int StartingGold = 100;

    /// <summary>No bound is enforced; callers make sure a subtraction is covered. It never wraps round.</summary>
    public int gold;

    // The balance's payloads, made ahead for the changes a level brings (its pick-ups), so that those frames make none.
    private readonly UnsentPayloads<int> _balances = new(Config.SetGoldText_Code);

    public void InitGold()
    {
        gold = Prefs.HasKey(SaveKeys.GoldCount) ? Prefs.GetInt(SaveKeys.GoldCount) : StartingGold;
        Announce();
    }

    /// <summary>Makes, at load, the payloads of the next <paramref name="changes"/> balances, so that the changes make none.</summary>
    public void PrepareChanges(int changes) => _balances.Prepare(changes);

    public int GetGold() => gold;

    public void AddGold(int count) => Change(Saturating.Add(gold, count));

    public void SubGold(int count) => Change(Saturating.Add(gold, -(long)count));

    private void Change(int balance)
    {
        gold = balance;
        Prefs.SetInt(SaveKeys.GoldCount, gold);
        Announce();
    }

    private void Announce() => EventUtil.dispatcher.DispatchEvent(_balances.Take(gold));
}
