namespace CargoLane.Engine;

/// <summary>Hears how the SDK's initialisation ended.</summary>
public interface IAdInitListener
{
    void OnInitSuccess();
    void OnInitFail(string message);
}
