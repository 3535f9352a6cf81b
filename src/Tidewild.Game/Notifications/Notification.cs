using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Notifications;

/// <summary>One pick-up pop-up: background, item icon and "name  xN"; pops in with an elastic scale.</summary>
public sealed class Notification : Component, ITranslatable
{
    public const float PopTime = 0.75f;

    public Image? i_this;
    public Image? image;
    public Text? text;
    public bool isActive;
    public Vector3 size = Vector3.One;
    /// <summary>The goods this pop-up counts, so a later pick-up of the same kind adds to it; none for other lines.</summary>
    public ItemType? itemType;
    public int count;
    /// <summary>Words the line in the current language; kept so a language switch rewrites lines already up.</summary>
    public Func<string>? wording;

    private bool _started, _hiddenEarly;

    protected override void Start()
    {
        _started = true;
        size = Vector3.One;
        // A pop-up that waits in the list was hidden before its first frame: it pops in when shown.
        if (_hiddenEarly) return;
        isActive = true;
        Tween();
    }

    public void Tween()
    {
        transform.localScale = Vector3.Zero;
        Tweens.Current.Scale(transform, size, PopTime, Ease.OutElastic);
    }

    public void SetActive(bool b)
    {
        if (i_this != null) i_this.enabled = b;
        if (image != null) image.enabled = b;
        if (text != null) text.enabled = b;
        // The panel's shadow and other trim follow the background.
        foreach (var g in gameObject.GetComponentsInChildren<Graphic>(true))
            if (g != i_this && g != image && g != text) g.enabled = b;
        isActive = b;
        if (!_started) _hiddenEarly = !b;
        if (b) Tween();
    }

    public void SetTranslation(ELang eLang)
    {
        if (wording != null && text != null) text.text = wording();
    }

    public void Hide() => SceneObject.Destroy(gameObject);

    public bool IsActive() => isActive;
}
