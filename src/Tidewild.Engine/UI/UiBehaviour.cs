using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>Base of the UI components: each sits on an object with a <see cref="RectTransform"/> (added when missing).</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rt;

    /// <summary>The rectangle of this element's object.</summary>
    public RectTransform rectTransform => _rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        Register(rectTransform);
    }

    protected internal override void OnDestroy()
    {
        if (_rt != null) Unregister(_rt);
    }

    /// <summary>Records this component on its rectangle so the layout pass finds it without searching.</summary>
    internal abstract void Register(RectTransform rt);

    internal abstract void Unregister(RectTransform rt);

    /// <summary>The running UI system (made on first use).</summary>
    protected static UiSystem Ui => EngineHost.Current.Service<UiSystem>();
}
