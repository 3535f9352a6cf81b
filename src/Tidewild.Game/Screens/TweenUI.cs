using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// The pop-in of one screen element: it vanishes, and after its own delay springs to full size with an
/// elastic overshoot. Real time throughout, since the screens that pop in stop the world. Buttons also
/// squeeze and spring back when pressed.
/// </summary>
public sealed class TweenUI : Component
{
    public const float PopSeconds = 0.75f, ShakeSeconds = 0.5f, Squeezed = 0.75f;

    /// <summary>Real seconds between <see cref="Tween"/> and the start of the pop-in.</summary>
    public float delay;
    /// <summary>The element's full scale.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>The element's tween, added when it has none.</summary>
    public static TweenUI For(Component element, float delay = 0f)
    {
        var t = element.gameObject.GetComponent<TweenUI>() ?? element.gameObject.AddComponent<TweenUI>();
        t.delay = delay;
        return t;
    }

    /// <summary>Pops the element in: gone at once (or shrunk to <paramref name="from"/> of its size), then springs to full size after its delay.</summary>
    public void Tween(float from = 0f)
    {
        Tweens.Current.Cancel(transform);
        transform.localScale = size * from;
        InvokeC(delay);
    }

    /// <summary>Starts the pop-in after <paramref name="time"/> real seconds.</summary>
    public void InvokeC(float time) =>
        Tweens.Current.Scale(transform, size, PopSeconds, Ease.OutElastic, time, realTime: true);

    /// <summary>The pop-in itself, from the element's present scale.</summary>
    public void StartTween() => InvokeC(0f);

    /// <summary>Squeezes to three quarters of full size at once and springs back.</summary>
    public void ClickShake() => Squeeze(transform, size);

    /// <summary>The squeeze of any pressed button, at its full size (its tween's, or 1).</summary>
    public static void Squeeze(Button button)
    {
        if (button.IsDestroyed) return;
        var full = button.gameObject.GetComponent<TweenUI>()?.size ?? Vector3.One;
        Squeeze(button.transform, full);
    }

    private static void Squeeze(Transform t, Vector3 full)
    {
        var tweens = Tweens.Current;
        tweens.Cancel(t);
        tweens.Scale(t, full * Squeezed, full, ShakeSeconds, Ease.OutElastic, 0f, realTime: true);
    }
}
