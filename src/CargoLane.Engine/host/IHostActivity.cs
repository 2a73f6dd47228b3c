namespace CargoLane.Engine;

/// <summary>
/// The activity that hosts the game: it receives the named host methods with their arguments in
/// their declared order (integers as int, texts as string). Its calls back into the game go
/// through <see cref="World.Messages"/>, never inside the call that caused them.
/// </summary>
public interface IHostActivity
{
    void Call(string method, params object[] args);
}
