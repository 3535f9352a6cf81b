/*
 * Animates one experience pop-up and destroys its object at the end, so whoever spawns it need not
 * track it. Start launches the scale tween and the IMove routine side by side.
 */
using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Notifications;

/// <summary>An experience pop-up: pops in, then drifts down and fades out over 64 physics steps.</summary>
public sealed class XpNotification : Component
{
    protected override void Start()
    {
        // Starts from nothing, so the elastic tween has a size to grow from.
        transform.localScale = Vector3.Zero;
        Tweens.Current.Scale(transform, Vector3.One, Notification.PopTime, Ease.OutElastic);
        StartRoutine(IMove());
    }

    private IEnumerator IMove()
    {
        yield return new WaitForSeconds(0.25f);
        var text = gameObject.GetComponentInChildren<Text>(true);
        var rt = GetComponent<RectTransform>();
        for (int i = 0; i < 64; i++)
        {
            if (rt != null) rt.anchoredPosition -= new Vector2(0f, 1f);
            if (text != null)
            {
                var c = text.color;
                // Full alpha 255 falls by 4 to 3 after 63 steps; the clamp makes the last step 0
                // instead of wrapping round.
                text.color = c.WithAlpha((byte)Math.Max(0, c.a - 4));
            }
            yield return WaitForFixedUpdate.Instance;
        }
        SceneObject.Destroy(gameObject);
    }
}
