using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>A list of listeners a UI element calls (a click). A listener that throws is reported and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }
}

/// <summary>A list of listeners that receive a value (a slider's value, a toggle's state, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { UiEvents.Report(e); }
        }
    }
}

internal static class UiEvents
{
    public static void Report(Exception e)
    {
        if (EngineHost.HasCurrent) EngineHost.Current.ReportCallbackError(e, "UI listener");
        else Log.Error($"UI listener: {e}");
    }
}
