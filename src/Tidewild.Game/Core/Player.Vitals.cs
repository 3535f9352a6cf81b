using Tidewild.Engine.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Core;

public sealed partial class Player
{
    /// <summary>Raised after health, satiety or experience change (the HUD listens).</summary>
    public event Action? StatsChanged;

    /// <summary>Raised when a level is gained, with the new level.</summary>
    public event Action<int>? LevelGained;

    /// <summary>One hunger tick: satiety down by 0.01, or a hundredth of health once it is gone.</summary>
    public void Hunger()
    {
        if (satiety <= 0f)
        {
            ReceiveDamage(1f, DmgType.Hunger);
            return;
        }
        satiety = MathF.Max(0f, SnapToHundredth(satiety - 0.01f));
        if (satiety < 0.5f) GUIManager.Instance?.RefreshRewards();
        BarsChanged();
    }

    public void Eat(float value)
    {
        satiety = MathF.Min(satiety + value, 1f);
        if (satiety > 0.5f) GUIManager.Instance?.RefreshRewards();
        BarsChanged();
    }

    public void Heal(float value)
    {
        hp = MathF.Min(hp + value, 1f);
        if (hp > 0.5f) GUIManager.Instance?.RefreshRewards();
        BarsChanged();
    }

    /// <summary>Takes <paramref name="damage"/> hundredths of full health, unless hurt less than 0.75 s ago.</summary>
    public void ReceiveDamage(float damage, DmgType dmgType)
    {
        if (damageCD > 0f) return;
        hp -= damage * 0.01f;
        if (hp < 0.5f) GUIManager.Instance?.RefreshRewards();
        if (hp <= 0f) GameManager.Instance?.Lose();
        BarsChanged();
        damageCD = DamageCooldown;
        if (dmgType == DmgType.Mobs)
        {
            GUIManager.Instance?.DamageImage();
            var hurt = Rand.Range(0, 2) == 0 ? aud_receiveDamage0 : aud_receiveDamage1;
            hurt?.Play();
        }
    }

    /// <summary>Sets health outright (the health slider); losing when it is 0 or less.</summary>
    public void ChangeHp(float value)
    {
        hp = value;
        BarsChanged();
        if (hp <= 0f) GameManager.Instance?.Lose();
    }

    /// <summary>Queues a gain: it arrives with its pop-up, 0.75 s after the gain queued before it.</summary>
    public void GainExp(int value)
    {
        if (NotificationManager.Instance != null) NotificationManager.Instance.XpNotification(value);
        else SetExp(value);
    }

    /// <summary>Adds experience now; at most one level per call, a surplus waits for the next gain.</summary>
    public void SetExp(int value)
    {
        exp = MathX.SaturatingAdd(exp, value);
        if (level < MaxLevel && level >= 0 && exp >= levelExp[level])
        {
            exp -= levelExp[level];
            level += 1;
            LevelGained?.Invoke(level);
        }
        BarsChanged();
    }

    // Float crumbs would make a full stomach last 101 ticks (0.0000001 left): a value within a hair of a
    // hundredth is taken as that hundredth; any other value is kept as it is.
    private static float SnapToHundredth(float v)
    {
        float h = MathF.Round(v * 100f);
        return MathF.Abs(v * 100f - h) < 1e-3f ? h / 100f : v;
    }

    private void BarsChanged()
    {
        GUIManager.Instance?.BarsRefresh();
        StatsChanged?.Invoke();
    }
}
