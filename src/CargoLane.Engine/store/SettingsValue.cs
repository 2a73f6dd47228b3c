namespace CargoLane.Engine;

/// <summary>One stored value: a 32-bit integer or a text.</summary>
internal readonly struct SettingsValue
{
    private SettingsValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int Number { get; }

    /// <summary>The text, or null when the value is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;

    public static SettingsValue Of(int number) => new(number, null);

    public static SettingsValue Of(string text) => new(0, text);
}
