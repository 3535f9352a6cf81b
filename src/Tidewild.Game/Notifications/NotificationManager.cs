using System.Collections;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Notifications;

/// <summary>
/// Pick-up and experience pop-ups. Experience reaches the player only when its pop-up shows, one every
/// 0.75 s; the pop-ups' drawing arrives with the notification screens.
/// </summary>
public sealed class NotificationManager : Component
{
    public const float XpSpacing = 0.75f;

    public static NotificationManager? Instance { get; private set; }

    /// <summary>Seconds until the queue of experience pop-ups is clear.</summary>
    public float xp_cd;

    /// <summary>Raised for every pick-up pop-up (kind, count).</summary>
    public event Action<ItemType, int>? ItemShown;
    /// <summary>Raised when an experience pop-up shows, with its value.</summary>
    public event Action<int>? XpShown;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (xp_cd > 0f) xp_cd = MathF.Max(0f, xp_cd - Time.deltaTime);
    }

    public void ItemNotification(ItemType itemType, int count) => ItemShown?.Invoke(itemType, count);

    /// <summary>Schedules an experience pop-up and the credit of its experience.</summary>
    public void XpNotification(int value)
    {
        StartRoutine(IWaitXp(value));
        xp_cd += XpSpacing;
    }

    private IEnumerator IWaitXp(int value)
    {
        float wait = xp_cd;
        if (wait > 0.04f) yield return new WaitForSeconds(wait);
        else yield return null;
        XpInstantiate(value);
    }

    private void XpInstantiate(int value)
    {
        XpShown?.Invoke(value);
        GameManager.Instance?.player?.SetExp(value);
    }

    /// <summary>Asks for the task banner.</summary>
    public void ShowTaskNot() => GUIManager.Instance?.TaskNotification();
}
