/*
 * One level number sets each spawn chance and duration here, and the getters only hand out the
 * stored results. InitGameDifficulty has to run before they are read, because the fields are zero
 * until SetGameDifficultyLevel fills them.
 */
using CargoLane.Core;

namespace CargoLane.Level;

/// <summary>Turns a difficulty level into spawn chances and durations, and saves the level.</summary>
public sealed class GameDifficultyManager : GuardedManager<GameDifficultyManager>
{
    public const int MaxLevel = 10;

    public int gameDifficultyLevel;
    public int showBomProbability;
    public int showDropCubeProbability;
    public float dropCubeContinueTime;
    public int showSharkProbability;
    public float sharkContinueTime;

    public void InitGameDifficulty() =>
        SetGameDifficultyLevel(Prefs.GetInt(SaveKeys.GameDifficultyLevel, 0, 0, MaxLevel));

    /// <summary>
    /// The level is not held to a range here; both callers in this class pass one bounded by
    /// MaxLevel. Level 10 gives chances of 80, 80 and 70 and durations of 4 and 3.
    /// </summary>
    public void SetGameDifficultyLevel(int level)
    {
        gameDifficultyLevel = level;
        showBomProbability = 30 + 5 * level;
        showDropCubeProbability = 30 + 5 * level;
        dropCubeContinueTime = 5f - 0.1f * level;
        showSharkProbability = 20 + 5 * level;
        sharkContinueTime = 5f - 0.2f * level;
        Prefs.SetInt(SaveKeys.GameDifficultyLevel, level);
    }

    public void AddGameDifficultyLevel() => SetGameDifficultyLevel(Math.Min(gameDifficultyLevel + 1, MaxLevel));

    public int GetShowBomProbability() => showBomProbability;
    public int GetShowDropCubeProbability() => showDropCubeProbability;
    public float GetDropCubeContinueTime() => dropCubeContinueTime;
    public int GetShowSharkProbability() => showSharkProbability;
    public float GetSharkContinueTime() => sharkContinueTime;
}
