/*
 * Guards the layering Engine, Game, Host, Desktop by reading the references recorded in the
 * compiled assemblies. One test rejects references that point upwards or bring Raylib-cs in below
 * Desktop, another demands the expected downward ones, and a third limits who may see internals.
 * The checks compare simple assembly names, so renaming an assembly means updating the strings
 * here.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CargoLane.Tests.Architecture;

/// <summary>The layers hold because the compiled assemblies say so, not by convention.</summary>
public class LayerReferenceTests
{
    /// <summary>
    /// A type from each layer stands for its assembly; moving one of these types to another project
    /// would change which assembly is tested.
    /// </summary>
    private static readonly Assembly Engine = typeof(World).Assembly;
    private static readonly Assembly Game = typeof(GameBoot).Assembly;
    private static readonly Assembly Host = typeof(HeadlessRunner).Assembly;
    private static readonly Assembly Desktop = typeof(CargoLane.Desktop.Program).Assembly;

    /// <summary>
    /// The C# compiler records just the references that code really uses, so a project reference
    /// nobody uses does not show up here.
    /// </summary>
    private static string[] References(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(a => a.Name!).Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string, string> Forbidden => new()
    {
        { "CargoLane.Engine", "Raylib-cs" },
        { "CargoLane.Engine", "CargoLane" },
        { "CargoLane.Engine", "CargoLane.Host" },
        { "CargoLane.Engine", "CargoLane.Desktop" },
        { "CargoLane", "Raylib-cs" },
        { "CargoLane", "CargoLane.Host" },
        { "CargoLane", "CargoLane.Desktop" },
        { "CargoLane.Host", "Raylib-cs" },
        { "CargoLane.Host", "CargoLane.Desktop" },
    };

    /// <summary>
    /// Single throws when no assembly has the name, so a misspelt layer fails the test instead of
    /// passing unnoticed.
    /// </summary>
    private static Assembly Named(string name) =>
        new[] { Engine, Game, Host, Desktop }.Single(a => a.GetName().Name == name);

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_does_not_reference_what_sits_above_it(string layer, string forbidden)
    {
        Assert.DoesNotContain(forbidden, References(Named(layer)));
    }

    [Fact]
    public void Each_layer_builds_on_the_one_below()
    {
        Assert.Contains("Jitter2", References(Engine));
        Assert.Contains("CargoLane.Engine", References(Game));
        Assert.Contains("CargoLane", References(Host));
        Assert.Contains("CargoLane.Host", References(Desktop));
        Assert.Contains("Raylib-cs", References(Desktop));
    }

    [Fact]
    public void Internals_are_open_to_the_tests_only()
    {
        foreach (var assembly in new[] { Engine, Game, Host, Desktop })
        {
            // An assembly without friends passes, since Assert.All accepts an empty sequence. The
            // check is on the prefix, so further test assemblies may be added under the
            // CargoLane.Tests name.
            var friends = assembly.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);
            Assert.All(friends, name => Assert.StartsWith("CargoLane.Tests", name));
        }
    }
}
