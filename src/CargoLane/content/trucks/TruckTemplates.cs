/*
 * Ties each truck and bank path to a prefab whose builder is passed as a delegate.
 */
namespace CargoLane.Content;

/// <summary>Registers the nine skins, the bank-robbery truck and the bank building.</summary>
public static class TruckTemplates
{
    public static void Register()
    {
        for (int i = 0; i < TruckStyles.Skins.Count; i++)
        {
            // The local gives each lambda its own style; capturing i instead would leave them all
            // reading the index past the end.
            var style = TruckStyles.Skins[i];
            Resources.Register(ContentPaths.Skin(i + 1), new Prefab(ContentPaths.Skin(i + 1), () => TruckBuilder.Build(style)));
        }
        Resources.Register(ContentPaths.RobBankCar, new Prefab(ContentPaths.RobBankCar, TruckBuilder.BuildRobBankCar));
        Resources.Register(ContentPaths.BankBuild, new Prefab(ContentPaths.BankBuild, BankBuilder.BuildBankBuild));
    }
}
