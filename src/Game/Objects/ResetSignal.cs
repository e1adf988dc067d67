using HazardCourse.Platform;

namespace HazardCourse.Game.Objects;

/// <summary>
/// A static broadcast without arguments. A raise calls the handlers subscribed at that moment, each once, so a
/// handler that unsubscribes (or throws) does not keep the others from running.
/// </summary>
internal static class ResetSignal
{
    public static void Raise(Action? handlers, string name)
    {
        if (handlers is null) return;
        var list = handlers.GetInvocationList();
        for (var i = 0; i < list.Length; i++)
        {
            try { ((Action)list[i])(); }
            catch (Exception e) { Engine.Current.Log.Error($"A {name} handler failed: {e.Message}"); }
        }
    }
}
