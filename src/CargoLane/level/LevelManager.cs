using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.Level;

/// <summary>
/// Builds each level from its template, hands the truck its route and keeps the player's progression.
/// </summary>
public sealed class LevelManager : GuardedManager<LevelManager>
{
    public List<Prefab> levelObjList = new();
    public Prefab? specialLevelObj;
    public Prefab? bankBuildObj;
    public Prefab? robBankCarObj;
    public List<Prefab> barrierObjList = new();

    public int nowLevel;
    public int newCarProgress;
    public int successLevelCount;
    public int winGoldInLevel;
    public int awaitUnlockSkinIndex;
    public bool isRobBankLevel;
    public bool isCreateBank;

    public SceneObject? nowLevelObj;
    public SceneObject? needDestroyLevelObj;
    public List<Road> contentRoad = new();
    public SceneObject? startBuild;
    public SceneObject? endBuild;
    public SceneObject? bankBuild;
    public SceneObject? nowLeadObj;

    public void InitLevel() => throw new NotImplementedException();
    public void CreateLevel(bool isFirst) => throw new NotImplementedException();
    public void CleanNowLevelObj() => throw new NotImplementedException();
    public void SucceedLevel() => throw new NotImplementedException();
    public void JudgeNext() => throw new NotImplementedException();
    public int GetNowLevel() => nowLevel;
    public int GetNewCarProgress() => newCarProgress;
    public SceneObject? GetNowLevelTran() => throw new NotImplementedException();
    public SceneObject? GetnowLeadTran() => throw new NotImplementedException();
    public SceneObject? GetStartBuild() => throw new NotImplementedException();
    public SceneObject? GetEndBuild() => throw new NotImplementedException();
    public SceneObject? GetBankBuild() => throw new NotImplementedException();
    public Prefab GetRandomBarrier() => throw new NotImplementedException();
    public void HideBuildBtn_OnClick() => throw new NotImplementedException();
}
