// Calling components back with every exception contained and counted, contacts included.
namespace CargoLane.Engine;

public sealed partial class World
{
    // ---- contact delivery (called by physics) ----------------------------------------------

    /// <summary>Calls OnTriggerEnter or OnTriggerExit on every active component of <paramref name="target"/>.</summary>
    public void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var list = target.Components;
        // Count is read again on every turn and no enumerator is held, so a handler may add a
        // component to this object without breaking the loop.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Tested on each turn, since an earlier handler may have disabled this component; one
            // not yet marked Awoken gets no contacts.
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            // The try sits inside the loop, so a handler that throws costs only its own call and
            // the remaining components still hear of the contact.
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) { LogException(ex, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{target.Name}'"); }
        }
    }

    /// <summary>Calls OnCollisionEnter on every active component of <paramref name="target"/>.</summary>
    public void SendCollision(SceneObject target, in Collision collision)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Awoken) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception ex) { LogException(ex, $"OnCollisionEnter of {c.GetType().Name} on '{target.Name}'"); }
        }
    }

    // ---- callbacks with containment --------------------------------------------------------

    private void Call(Component c, Callback kind)
    {
        // Callers flip their flag first (Started before Start, EnabledCalled before OnDisable), so
        // a callback that throws is contained here and not run again by the next pass.
        try
        {
            switch (kind)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.FixedUpdate: c.FixedUpdate(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            // The enum member's name becomes the callback name in the log, so members are named
            // exactly like the methods they run.
            LogException(ex, $"{kind} of {c.GetType().Name} on '{c.Owner.Name}'");
        }
    }

    /// <summary>
    /// Reports go through Errors, whose FailingFrames count Frame compares with MaxFailingFrames to
    /// set Faulted.
    /// </summary>
    internal void LogException(Exception ex, string context) => Errors.Report(ex, context);

    /// <summary>Logs a caught exception through the current world's repeat counting (plainly when there is none).</summary>
    public static void ReportException(Exception ex, string context)
    {
        if (_current != null) _current.Errors.Report(ex, context);
        else Log.Exception(ex, context);
    }
    /// <summary>
    /// Goes straight to Log, so these messages bypass the repeat counting in Errors.
    /// </summary>
    internal void LogError(string message) => Log.Error(message);

    private enum Callback
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        Update,
        FixedUpdate,
        OnDestroy,
    }
}
