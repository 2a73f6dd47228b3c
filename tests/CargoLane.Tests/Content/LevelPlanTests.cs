/*
 * Runs each shipped description through LevelKit.Plan as its own case; an exception fails that
 * case, and the plan's name must equal the file's base name.
 */
using CargoLane.Content;

namespace CargoLane.Tests.Content;

public class LevelPlanTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Passes the path alone; the test looks the JSON up again.
        foreach (var (file, _) in LevelKit.ShippedDescriptions()) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_description_plans(string file)
    {
        var json = LevelKit.ShippedDescriptions().Single(d => d.file == file).json;
        var plan = LevelKit.Plan(file, json);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), plan.Name);
    }
}
