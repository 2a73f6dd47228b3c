/*
 * Feeds damaged level descriptions to LevelKit and checks the ContentException that comes back.
 * Most cases take a shipped level's JSON, which Edit parses, alters and writes out again, so the
 * rest of the level stays as shipped and the planted fault is what Plan reports. The other tests
 * look at the set as a whole: Register must refuse a missing or repeated level, and the shipped
 * names must match LevelKit.RequiredNames. Many rows rely on step positions in the shipped levels,
 * so reshaping a level can mean new indices here.
 */
using System.Text.Json.Nodes;
using CargoLane.Content;

namespace CargoLane.Tests.Content;

/// <summary>A broken level description stops the boot with a message that names its file and the problem.</summary>
public class LevelKitErrorTests
{
    /// <summary>
    /// Takes the bare level name, without folder or extension. Single throws if no shipped file, or
    /// more than one, has that path.
    /// </summary>
    private static string Shipped(string name) => LevelKit.ShippedDescriptions().Single(d => d.file == $"levels/{name}.json").json;

    private static string Edit(string name, Action<JsonObject> change)
    {
        // JsonNode.Parse rejects comments by default, so they are skipped to let a commented
        // description load. The text written back no longer has them.
        var node = JsonNode.Parse(Shipped(name), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    private static JsonArray Steps(JsonObject o) => o["steps"]!.AsArray();

    /// <summary>
    /// Finds the first step with a negative climb. A step without "climb" yields null from the
    /// indexer, fails the pattern and is passed over.
    /// </summary>
    private static JsonObject FirstDownStep(JsonObject o) =>
        Steps(o).Select(s => s!.AsObject()).First(s => s["climb"] is JsonNode c && c.GetValue<double>() < 0);

    /// <summary>
    /// Rows hold the file name, the JSON and a piece of the expected message. The edits run while
    /// this table is built, so an index that no longer exists in a shipped level breaks the whole
    /// theory, not one row. The "level3.json" row passes level2 unchanged, so the only fault is
    /// that name and file disagree. The row that cuts the lane to 12 steps also empties doors and
    /// gold, leaving none of their stations beyond the new end. Texts such as steps[16..19] follow
    /// the level's step numbering.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "level2.json", "{ \"name\": \"level2\", \"steps\": [ ", "is not a valid level description" },
        { "level2.json", "[]", "is not a valid level description" },
        { "level2.json", "null", "is empty" },
        { "level2.json", Edit("level2", o => o["stepz"] = new JsonArray()), "stepz" },
        { "level2.json", Edit("level2", o => Steps(o)[5]!["go"] = "twelve"), "steps" },
        { "level2.json", Edit("level2", o => o.Remove("name")), "lacks \"name\"" },
        { "level3.json", Edit("level2", _ => { }), "must agree" },
        { "level2.json", Edit("level2", o => o.Remove("start")), "lacks \"start\"" },
        { "level2.json", Edit("level2", o => o["start"] = new JsonArray(1, 2)), "three numbers" },
        { "level2.json", Edit("level2", o => { while (Steps(o).Count > 12) Steps(o).RemoveAt(12); o["bank"] = 8; o["doors"] = new JsonArray(); o["gold"] = new JsonArray(); }), "needs at least 20" },
        { "level2.json", Edit("level2", o => o.Remove("bank")), "lacks \"bank\"" },
        { "level2.json", Edit("level2", o => Steps(o)[1]!["turn"] = 20), "must run straight and level" },
        { "level2.json", Edit("level2", o => FirstDownStep(o)["turn"] = 30), "overlap" },
        { "level2.json", Edit("level2", o => o["heading"] = -60), "its camera framing looks along 60" },
        { "level2.json", Edit("level2", o => Steps(o)[(int)o["bank"]!.GetValue<double>() - 1]!["turn"] = 20), "the creep needs it straight" },
        { "level2.json", Edit("level2", o => o["doors"] = new JsonArray(99)), "doors[0]: station 99 is off the lane" },
        { "level2.json", Edit("level2", o => o["theme"] = "lava"), "\"theme\" \"lava\" is unknown" },
        { "level2.json", Edit("level2", o => o["spinners"] = new JsonArray(new JsonObject { ["at"] = 5, ["side"] = 1, ["kind"] = "windmill" })), "stands on the road" },
        { "level2.json", Edit("level2", o => o["spinners"] = new JsonArray(new JsonObject { ["at"] = 5, ["side"] = 20, ["kind"] = "fan" })), "\"kind\" must be" },
        { "level2.json", Edit("level2", o => o["trafficLights"] = new JsonArray(3.2)), "approach marker" },
        { "level4.json", Edit("level4", o => o["trafficLights"] = new JsonArray(21.3)), "m after the end of the left turn of steps[16..19], where the camera is still swinging back" },
        { "level5.json", Edit("level5", o => o["trafficLights"] = new JsonArray(35.5)), "m after the end of the left turn of steps[30..33]" },
        { "level2.json", Edit("level2", o => o["tunnels"] = new JsonArray(new JsonObject { ["from"] = 8, ["to"] = 8.2 })), "tunnels[0]" },
        { "level2.json", Edit("level2", o => Steps(o)[7]!["climb"] = -9), "steeper than 35%" },
        { "level2.json", Edit("level2", o => o["mexico"] = 10), "robbery level only" },
        { "level_special.json", Edit("level_special", o => o.Remove("mexico")), "lacks \"mexico\"" },
        { "level_special.json", Edit("level_special", o => o["mexico"] = 21), "mexico: station 21 comes before the end of the turn of steps[19..26]" },
        { "level_special.json", Edit("level_special", o => o["robbery"] = false), "must set \"robbery\"" },
        { "level2.json", Edit("level2", o => o["roadWidth"] = 30), "roadWidth" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_description_names_its_file_and_problem(string file, string json, string problem)
    {
        // Throws accepts exactly ContentException, so a raw JSON parser exception from the
        // malformed rows would fail the test instead of passing for a refusal.
        var e = Assert.Throws<ContentException>(() => LevelKit.Plan("levels/" + file, json));
        Assert.Equal("levels/" + file, e.File);
        Assert.StartsWith($"Content file 'levels/{file}'", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_level_stops_the_registration_before_anything_is_registered()
    {
        var all = LevelKit.ShippedDescriptions().Where(d => d.file != "levels/level7.json").ToList();
        var e = Assert.Throws<ContentException>(() => LevelKit.Register(all));
        // The error names the file that was expected, although no entry with that path was handed
        // in, and the message adds the resource path left without a level.
        Assert.Equal("levels/level7.json", e.File);
        Assert.Contains("\"Prefabs/Levels/level7\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_described_twice_is_refused()
    {
        var all = LevelKit.ShippedDescriptions().ToList();
        // The copy sits in another folder, but its base name still agrees with the "name" inside,
        // so the duplicate is the one thing wrong. Being added last, it is the one reported
        // against levels/level4.json.
        all.Add(("levels/more/level4.json", Shipped("level4")));
        var e = Assert.Throws<ContentException>(() => LevelKit.Register(all));
        Assert.Contains("describes level4, which levels/level4.json describes already", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_set_is_exactly_the_eleven_levels_the_game_loads()
    {
        // Both sides are sorted the same way, so order does not matter, while a missing, extra or
        // repeated name makes the arrays differ.
        var names = LevelKit.ShippedDescriptions().Select(d => Path.GetFileNameWithoutExtension(d.file)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LevelKit.RequiredNames.Order(StringComparer.Ordinal).ToArray(), names);
    }
}
