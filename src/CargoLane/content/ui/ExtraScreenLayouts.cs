namespace CargoLane.Content.Screens;

/// <summary>
/// The builders of the settings, skins, new truck, lottery and bank wait screens, in the UI
/// root's screen order, for <c>UiRootLayout.Build(canvas, ExtraScreenLayouts.All)</c>.
/// </summary>
public static class ExtraScreenLayouts
{
    public static readonly Action<SceneObject>[] All =
    {
        SetingPanelLayout.Build,
        SkinsPanelLayout.Build,
        NewCarPanelLayout.Build,
        LotteryPanelLayout.Build,
        BankWaitPanelLayout.Build,
    };
}
