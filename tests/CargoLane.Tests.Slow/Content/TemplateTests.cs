/*
 * Checks that the game's templates can be built and that they hold the named children, tags and
 * components the tests ask for. Each test opens its own world in a using declaration, makes one or
 * more templates in it and inspects the resulting object tree by path, tag or component type.
 * Theories run one row per path from the static lists here, so a failure points to a single
 * template. Facts cover what needs several templates together, such as the tags found across the
 * levels or the differences between skins.
 */
using CargoLane.Content;
using CargoLane.Level;
using CargoLane.Truck;
using CargoLane.Tests.Support;
using static CargoLane.Tests.Content.ContentFixture;

namespace CargoLane.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Serves both as the theory's rows and as the expected number of prefabs, so a newly
    /// registered prefab has to be added here too. Four single paths, nine skins and six goods make
    /// 19 rows, to which the common levels and barriers are added.
    /// </summary>
    public static TheoryData<string> TemplatePaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in CommonLevels) data.Add(p);
        data.Add(ContentPaths.SpecialLevel);
        data.Add(ContentPaths.BankBuild);
        data.Add(ContentPaths.RobBankCar);
        data.Add(ContentPaths.BrakeTrack);
        for (int i = 1; i <= 9; i++) data.Add(ContentPaths.Skin(i));
        for (int i = 1; i <= 6; i++) data.Add(ContentPaths.Goods(i));
        foreach (var b in BarrierTemplates.Names) data.Add($"{ContentPaths.BarrierFolder}/{b}");
        return data;
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Every_template_instantiates_and_runs_a_frame(string path)
    {
        using var t = World();
        // Compares numbers only: a registered "Prefabs/" path with no row here makes each row of
        // the theory fail, whichever template that row is about.
        Assert.Equal(TemplatePaths().Count, Resources.Paths.Count(p => p.StartsWith("Prefabs/", StringComparison.Ordinal)));
        var o = Make(t, path);
        Assert.True(o.IsAlive);
        // One component anywhere among the collected objects is enough; this rules out a template
        // that is only a bare tree of empty objects.
        Assert.NotEmpty(All(o).SelectMany(x => x.Components));
        // Nothing is asserted afterwards, so these frames can fail the row only by throwing.
        t.Frames(2);
    }

    [Fact]
    public void Every_path_the_game_loads_is_registered()
    {
        using var t = World();
        var paths = new List<string> { ContentPaths.SpecialLevel, ContentPaths.BankBuild, ContentPaths.RobBankCar, ContentPaths.BrakeTrack };
        paths.AddRange(CommonLevels);
        for (int i = 1; i <= 9; i++) paths.Add(ContentPaths.Skin(i));
        for (int i = 1; i <= 6; i++) paths.Add(ContentPaths.Goods(i));
        foreach (var p in paths) Assert.NotNull(Resources.Load(p));
        // Barriers are loaded as a folder, so they are checked by how many come back and not path
        // by path.
        Assert.True(Resources.LoadAll(ContentPaths.BarrierFolder).Count >= 3);
        for (int i = 1; i <= 9; i++)
        {
            // Skins count from 1 and need two pictures each: skin 1 needs both
            // "Textures/car/skin1" and "Sprites/SkinsPanel/1".
            Assert.NotNull(Resources.Load<Sprite>($"Textures/car/skin{i}"));
            Assert.NotNull(Resources.Load<Sprite>($"Sprites/SkinsPanel/{i}"));
        }
    }

    public static TheoryData<string> Levels() => new(CommonLevels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_common_level_has_every_part_the_game_looks_up(string path)
    {
        using var t = World();
        var level = Make(t, path);
        // Only roads whose owner's name contains "content Road" are counted, and exactly one must
        // remain. Road components under other names do not affect the result.
        var roads = level.GetComponentsInChildren<Road>(true).Where(r => r.Owner.Name.Contains("content Road", StringComparison.Ordinal)).ToList();
        Assert.Single(roads);
        // The pattern also rejects null, so a "Plane" without a collider does not count as solid
        // ground.
        Assert.Contains(All(level), o => o.Name == "Plane" && o.GetComponent<Collider>() is { IsTrigger: false });
        Assert.NotNull(Require(level, "build"));

        var dock = Require(level, "startBuild");
        Assert.NotNull(dock.GetComponent<StartBuildControl>());
        foreach (var p in new[] { "fillGoodsBuild", "fillGoodsBuild/fillGoodsPoint", "fillGoodsBuild/head", "fillGoodsBuild/goodsProgress" }) Require(dock, p);

        AssertYard(Require(level, "endBuild"));
        var bank = Require(level, "bankPoint");
        Assert.True(bank.ChildCount >= 1, "bankPoint needs its placeholder child");

        Assert.Empty(Tagged(level, "bankWaitPoint")); // it comes with the bank building
        foreach (var tag in new[] { "enterTurn", "normalForward", "gold" })
            Assert.NotEmpty(Tagged(level, tag));
        // Giving a tag to any object in a common level obliges it to carry a collider as well.
        foreach (var marker in All(level).Where(o => o.Tag != "Untagged"))
            Assert.NotNull(marker.GetComponent<Collider>());
    }

    [Fact]
    public void Across_the_levels_every_marker_and_prop_kind_appears()
    {
        using var t = World();
        // Tags pile up over the whole loop, so a marker kind has to appear in at least one level,
        // not in each of them.
        var tags = new HashSet<string>();
        var lights = 0;
        var lamps = 0;
        var spinners = 0;
        foreach (var path in CommonLevels)
        {
            var level = Make(t, path);
            foreach (var o in All(level)) tags.Add(o.Tag);
            foreach (var light in level.GetComponentsInChildren<TrafficLightControl>(true))
            {
                lights++;
                // The null-conditional turns an unset lightTran into a failed assertion instead of
                // a null reference exception.
                Assert.NotNull(light.lightTran?.GetComponent<MeshRenderer>());
                Assert.NotNull(light.handrail);
                // The "passTrafficLight" marker must be a direct child of the light's owner, while
                // the "trafficLight" tag is searched for through the handrail's tree.
                Assert.Contains(light.Owner.Children, c => c.Tag == "passTrafficLight");
                Assert.Contains(All(light.handrail!), c => c.Tag == "trafficLight");
            }
            lamps += level.GetComponentsInChildren<RoadLightControl>(true).Count;
            foreach (var lamp in level.GetComponentsInChildren<RoadLightControl>(true)) Assert.NotNull(lamp.Owner.GetComponentInChildren<PointLight>());
            // Two component types share this total, so either one alone satisfies the final check.
            spinners += level.GetComponentsInChildren<LightControl>(true).Count + level.GetComponentsInChildren<Rotate>(true).Count;
            // The loop shares one world, so each level is destroyed and a frame is run before the
            // next is built.
            Component.Destroy(level);
            t.Frame();
        }
        foreach (var tag in new[] { "normalForward", "enterTurn", "minusGrade", "severeMinusGrade", "enterTunnel", "exitTunnel", "gold", "door", "boom", "trafficLight", "passTrafficLight" })
            Assert.Contains(tag, tags);
        Assert.True(lights > 0 && lamps > 0 && spinners > 0);
    }

    [Fact]
    public void The_robbery_level_has_its_bank_yard_and_finale_marker()
    {
        using var t = World();
        var level = Make(t, ContentPaths.SpecialLevel);
        var bank = Require(level, "bank");
        foreach (var p in new[] { "door1", "door2", "middlePoint" }) Require(bank, p);
        Assert.Single(Tagged(level, "Mexico"));
        // At least one content road is enough here, whereas a common level must have exactly one.
        Assert.Contains(level.GetComponentsInChildren<Road>(true), r => r.Owner.Name.Contains("content Road", StringComparison.Ordinal));
        var yard = Require(level, "endBuild");
        AssertYard(yard);
        Require(yard, "lastPoint");
        // The robbery level must not contain the loading dock that the common levels require.
        Assert.Null(level.Find("startBuild"));

        var bankBuild = Make(t, ContentPaths.BankBuild);
        Require(bankBuild, "bankEndPoint");
        // The bank building brings the single wait point; common levels are checked to have none
        // of their own.
        Assert.Single(Tagged(bankBuild, "bankWaitPoint"));
    }

    /// <summary>
    /// Shared by the common levels and the robbery level, so a part required here is required of
    /// both.
    /// </summary>
    private static void AssertYard(SceneObject yard)
    {
        Assert.NotNull(yard.GetComponent<EndBuildControl>());
        Assert.True(Require(yard, "starParent").ChildCount >= 3);
        Require(yard, "newCarRoom/door");
        var bar = Require(yard, "newCarRoom/newCarProgress");
        // Child order matters: the bar's first child must be the one with the mesh.
        Assert.NotNull(bar.GetChild(0).GetComponent<MeshRenderer>());
        Assert.NotNull(Require(yard, "newCarRoom/progressText").GetComponent<TextMesh>());
        Require(yard, "boxRewardRoom/door");
        Assert.True(Require(yard, "boxRewardRoom/lotteryPath").ChildCount >= 1);
        Assert.True(Require(yard, "goodsPath").ChildCount >= 1);
        Require(yard, "recyclePoint");
        Require(yard, "hidePoint");
        var boxes = yard.GetComponentsInChildren<BoxControl>(true);
        Assert.Equal(3, boxes.Count);
        foreach (var b in boxes) Require(b.Owner, "cover");
    }

    public static TheoryData<string> Trucks()
    {
        var data = new TheoryData<string>();
        for (int i = 1; i <= 9; i++) data.Add(ContentPaths.Skin(i));
        data.Add(ContentPaths.RobBankCar);
        return data;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void A_truck_has_the_parts_its_components_use(string path)
    {
        using var t = World();
        var truck = Make(t, path);
        var body = truck.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body!.useGravity);
        // It rides on round contacts at its wheels, reaching down to the road 0.5 below its origin.
        var feet = Require(truck, "wheelContacts").GetComponentsInChildren<SphereCollider>(true);
        Assert.Equal(4, feet.Count);
        // A sphere's lowest point is its centre height minus its radius: with a radius of 0.3, the
        // centre must sit at -0.2 to reach -0.5. The match is to three decimals.
        Assert.All(feet, f => Assert.Equal(TruckLayout.RoadBelow, f.Owner.LocalPosition.Y - f.Radius, 3));
        var control = truck.GetComponent<CarControl>()!;
        Assert.NotNull(truck.GetComponent<CarEffectControl>());
        Assert.True(truck.GetComponent<CarAudioControl>()!.isNeedTheCarPlayAudio);

        var trigger = Require(truck, "Mesh/TruckBody");
        Assert.True(trigger.GetComponent<Collider>()!.IsTrigger);
        Assert.NotEmpty(Require(truck, "Mesh/TruckBody/static").GetComponentsInChildren<ParticleSystem>(true));
        Assert.Same(truck.Find("Mesh"), control.carBody);
        Assert.Equal(new System.Numerics.Vector3(0f, 90f, 0f), control.carBody!.LocalEulerAngles, new Vec3Comparer(1e-3f));
        Assert.NotNull(Require(truck, "speedup").GetComponent<ParticleSystem>());
        Assert.NotEmpty(Require(truck, "normalSpeedUp").GetComponentsInChildren<ParticleSystem>(true));
        Assert.NotEmpty(Require(truck, "rewardSpeedUp").GetComponentsInChildren<ParticleSystem>(true));
        Assert.NotNull(Require(truck, "Audio").GetComponent<AudioSource>());
        Require(truck, "cameraPoint");
        Require(truck, "Mesh/cover");

        Assert.True(control.wheelTran.Count >= 2);
        // List order is part of the contract: entries 0 and 1 must have an "F" in their names and
        // later entries must not.
        Assert.All(control.wheelTran.Take(2), w => Assert.Contains("F", w.Name, StringComparison.Ordinal));
        Assert.All(control.wheelTran.Skip(2), w => Assert.DoesNotContain("F", w.Name, StringComparison.Ordinal));
        // Wheels have to sit deeper in the tree than the truck's direct children.
        Assert.All(control.wheelTran, w => Assert.NotSame(truck, w.Parent));
        Assert.NotEmpty(control.brakePoint);
        if (path != ContentPaths.RobBankCar)
        {
            var cargo = Require(truck, "CargoBox");
            // Counts solid colliders on the cargo box object itself, since it may have no children
            // to carry them.
            Assert.True(cargo.GetComponents<Collider>().Count(c => !c.IsTrigger) >= 5, "the cargo box needs a floor and four walls");
            Assert.Equal(0, cargo.ChildCount); // the truck counts its children as the goods on board
        }
    }

    [Fact]
    public void The_nine_skins_look_different()
    {
        var looks = TruckStyles.Skins.Select(s => (s.Body, s.Shape, s.Box)).ToList();
        Assert.Equal(9, looks.Distinct().Count());
        // Body alone must differ across all nine skins; shapes and boxes may repeat as long as
        // four different ones of each occur.
        Assert.Equal(9, TruckStyles.Skins.Select(s => s.Body).Distinct().Count());
        Assert.True(TruckStyles.Skins.Select(s => s.Shape).Distinct().Count() >= 4);
        Assert.True(TruckStyles.Skins.Select(s => s.Box).Distinct().Count() >= 4);

        using var t = World();
        var pictures = Enumerable.Range(1, 9).Select(i => Resources.Load<Sprite>($"Textures/car/skin{i}")).ToList();
        // Starting b after a compares each pair once, 36 in all, without comparing a picture to
        // itself.
        for (int a = 0; a < 9; a++)
            for (int b = a + 1; b < 9; b++)
                Assert.False(pictures[a].Pixels.SequenceEqual(pictures[b].Pixels), $"skins {a + 1} and {b + 1} have the same picture");
        // The truck fills a good part of its picture and the rest is see-through.
        var first = pictures[0];
        int opaque = 0;
        // Pixels take four bytes with alpha last, so the scan starts at index 3. Only a full 255
        // counts, which leaves partly transparent edges out.
        for (int i = 3; i < first.Pixels.Length; i += 4) if (first.Pixels[i] == 255) opaque++;
        // The cast avoids integer division, which would give 0 for a partly filled picture. At 100
        // by 100, between 2000 and 8000 opaque pixels pass.
        Assert.InRange(opaque / (float)(first.Width * first.Height), 0.2f, 0.8f);
    }
}
