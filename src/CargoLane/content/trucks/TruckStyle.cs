/*
 * Describes how each truck looks as immutable data: colours, a cab shape, a cargo box style and
 * optional extras. TruckTemplates walks the skin list and hands each style to TruckBuilder.Build,
 * and it takes the skin number from the list position. The bank-robbery style stands apart from
 * that list, so the numbering never reaches it.
 */
namespace CargoLane.Content;

/// <summary>
/// The nine skins share the first four shapes, for example Nose for skins 2, 5 and 9; Armoured
/// appears only on RobBankCar.
/// </summary>
public enum CabShape { CabOver, Nose, Round, Tall, Armoured }

/// <summary>
/// None goes with the armoured van alone; each numbered skin has one of the other four boxes.
/// </summary>
public enum CargoStyle { Crate, Tipper, Cage, Rails, None }

/// <summary>The look of one truck: what a player tells the skins apart by. Every truck handles alike.</summary>
public sealed record TruckStyle(
    string Name, Color Body, Color Cab, Color Accent, Color Cargo, CabShape Shape, CargoStyle Box, Color Wheel,
    bool Stripe = false, bool RoofLights = false, bool Spoiler = false, bool Horns = false);

/// <summary>
/// Order matters in Skins: the entry at index 3 is registered under ContentPaths.Skin(4), whatever
/// its Name says. Inserting or moving an entry therefore changes which look the later numbers show,
/// while appending one adds a new number.
/// </summary>
public static class TruckStyles
{
    /// <summary>Skins 1 to 9, in order.</summary>
    public static IReadOnlyList<TruckStyle> Skins { get; } = new TruckStyle[]
    {
        new("skin1", new(0.85f, 0.15f, 0.12f), new(0.9f, 0.2f, 0.15f), new(0.95f, 0.95f, 0.95f), new(0.6f, 0.4f, 0.2f), CabShape.CabOver, CargoStyle.Crate, new(0.12f, 0.12f, 0.12f)),
        new("skin2", new(0.45f, 0.8f, 0.2f), new(0.5f, 0.85f, 0.25f), new(0.2f, 0.2f, 0.2f), new(0.55f, 0.57f, 0.6f), CabShape.Nose, CargoStyle.Tipper, new(0.15f, 0.15f, 0.15f)),
        new("skin3", new(0.15f, 0.4f, 0.85f), new(0.2f, 0.45f, 0.9f), new(1f, 1f, 1f), new(0.92f, 0.92f, 0.95f), CabShape.Round, CargoStyle.Cage, new(0.1f, 0.1f, 0.12f)),
        new("skin4", new(0.95f, 0.5f, 0.1f), new(1f, 0.55f, 0.12f), new(0.1f, 0.1f, 0.1f), new(0.2f, 0.2f, 0.22f), CabShape.Tall, CargoStyle.Crate, new(0.1f, 0.1f, 0.1f), Stripe: true),
        new("skin5", new(0.5f, 0.2f, 0.7f), new(0.55f, 0.25f, 0.75f), new(1f, 0.8f, 0.2f), new(1f, 0.8f, 0.2f), CabShape.Nose, CargoStyle.Rails, new(0.15f, 0.1f, 0.2f), Horns: true),
        new("skin6", new(0.95f, 0.95f, 0.95f), new(0.97f, 0.97f, 0.97f), new(0.1f, 0.1f, 0.1f), new(0.2f, 0.45f, 0.9f), CabShape.CabOver, CargoStyle.Tipper, new(0.1f, 0.1f, 0.1f), Stripe: true),
        new("skin7", new(1f, 0.85f, 0.1f), new(1f, 0.88f, 0.15f), new(0.08f, 0.08f, 0.08f), new(0.1f, 0.1f, 0.1f), CabShape.Round, CargoStyle.Cage, new(0.1f, 0.1f, 0.1f), Stripe: true),
        new("skin8", new(0.12f, 0.42f, 0.22f), new(0.15f, 0.48f, 0.25f), new(0.95f, 0.75f, 0.2f), new(0.5f, 0.33f, 0.18f), CabShape.Tall, CargoStyle.Crate, new(0.12f, 0.1f, 0.08f), RoofLights: true),
        new("skin9", new(0.98f, 0.55f, 0.75f), new(1f, 0.6f, 0.8f), new(0.4f, 0.9f, 0.8f), new(0.55f, 0.92f, 0.8f), CabShape.Nose, CargoStyle.Rails, new(0.95f, 0.95f, 0.95f), Spoiler: true),
    };

    /// <summary>The bank-robbery truck: a black armoured van with gold trim and no cargo box.</summary>
    public static TruckStyle RobBankCar { get; } =
        new("robBankCar", new(0.1f, 0.1f, 0.12f), new(0.12f, 0.12f, 0.14f), new(1f, 0.78f, 0.15f), new(0.1f, 0.1f, 0.12f), CabShape.Armoured, CargoStyle.None, new(0.05f, 0.05f, 0.05f), Stripe: true, RoofLights: true);
}
