using System.Collections;
using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Screens;

public sealed partial class GUIManager
{
    // What the HUD shows (the fill amounts and texts of its bars, clock and counters).
    public float hp, satiety, expFill;
    /// <summary>The HUD's experience line: level, experience, "/" + needed + " xp".</summary>
    public string game_exp_t_0 = "", game_exp_t_1 = "", game_exp_t_2 = "";
    /// <summary>The inventory screen's copies of the bars, written while the HUD is hidden.</summary>
    public float inv_hp, inv_satiety, inv_expFill;
    public string inv_exp_t_0 = "", inv_exp_t_1 = "", inv_exp_t_2 = "";
    public int prev_upd_lvl, prev_upd_xp;
    public readonly TextAccent levelAccent = new(), expAccent = new();

    public string timeText = "", dayText = "";
    public bool hpRewardsShown, satRewardsShown;
    public bool toolHpShown;
    public float toolHpFill;
    public bool mapButtonShown;
    /// <summary>The kind whose picture the action button shows.</summary>
    public ItemType attack_image = ItemType.TOOL_HAND;
    public string t_block_count = "";
    public bool aimShown, toPlaceShown;
    public bool dmgImageShown;
    public float dmgImageAlpha;
    public int damageFlashes { get; private set; }
    public bool taskNotificationShown;
    public float taskNotificationOffset;
    public int taskBanners { get; private set; }

    /// <summary>Raised whenever the bars or the clock were redrawn.</summary>
    public event Action? HudChanged;

    private static readonly Color32 AccentYellow = new(255, 235, 4, 255);

    /// <summary>Redraws the bars and experience texts; a changed level or experience is accented on the HUD only.</summary>
    public void BarsRefresh()
    {
        var p = player ?? GameManager.Instance?.player;
        if (p == null) return;
        string level = p.Level.ToString(CultureInfo.InvariantCulture);
        string xp = p.Exp.ToString(CultureInfo.InvariantCulture);
        string need = p.ExpNeeded.ToString(CultureInfo.InvariantCulture);
        if (game_canvas.enabled)
        {
            hp = p.Hp;
            satiety = p.Satiety;
            expFill = p.ExpPercent;
            game_exp_t_0 = level;
            if (p.Level != prev_upd_lvl) StartAccent(levelAccent);
            game_exp_t_1 = xp;
            if (p.Exp != prev_upd_xp) StartAccent(expAccent);
            game_exp_t_2 = "/" + need + " xp";
        }
        else
        {
            inv_hp = p.Hp;
            inv_satiety = p.Satiety;
            inv_expFill = p.ExpPercent;
            inv_exp_t_0 = "level " + level;
            inv_exp_t_1 = xp + "/";
            inv_exp_t_2 = need + " xp";
        }
        prev_upd_lvl = p.Level;
        prev_upd_xp = p.Exp;
        HudChanged?.Invoke();
    }

    private void StartAccent(TextAccent accent)
    {
        accent.started++;
        if (isActiveAndEnabled) StartRoutine(IExpAccent(accent));
    }

    /// <summary>The text swells yellow and settles back to white over 32 physics steps.</summary>
    private static IEnumerator IExpAccent(TextAccent text)
    {
        var c = AccentYellow;
        float s = 1.32f;
        text.color = c;
        text.scale = s;
        for (int i = 0; i < 32; i++)
        {
            yield return WaitForFixedUpdate.Instance;
            s -= 0.01f;
            text.scale = s;
            c.b = c.b < 128 ? (byte)(c.b * 2) : (byte)255;
            text.color = c;
        }
        text.color = Color32.White;
        text.scale = 1f;
    }

    /// <summary>The red flash of a bite.</summary>
    public void DamageImage()
    {
        damageFlashes++;
        if (isActiveAndEnabled) StartRoutine(IdmgImage());
    }

    private IEnumerator IdmgImage()
    {
        float a = 0.2f;
        dmgImageShown = true;
        dmgImageAlpha = a;
        float t = 0.3f;
        float rate = a / 0.3f;
        do
        {
            float dt = Time.deltaTime;
            t -= dt;
            a = MathF.Max(0f, a - dt * rate);
            dmgImageAlpha = a;
            yield return null;
        } while (t > 0f);
        dmgImageShown = false;
    }

    /// <summary>The task banner slides in, unless it is already showing.</summary>
    public void TaskNotification()
    {
        if (taskNotificationShown) return;
        taskBanners++;
        HudDirty();
        if (isActiveAndEnabled) StartRoutine(ITaskNot());
    }

    private IEnumerator ITaskNot()
    {
        taskNotificationShown = true;
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < 70; i++) { taskNotificationOffset += 4f; yield return null; }
        yield return new WaitForSeconds(2f);
        for (int i = 0; i < 70; i++) { taskNotificationOffset -= 4f; yield return null; }
        taskNotificationShown = false;
    }

    /// <summary>Shows the clock and the day.</summary>
    public void TimeRefresh(WorldTime wt)
    {
        timeText = wt.StringTime();
        dayText = wt.day.ToString(CultureInfo.InvariantCulture);
        HudChanged?.Invoke();
    }

    /// <summary>Shows the buttons that restore health or satiety when that stat is below half.</summary>
    public void RefreshRewards()
    {
        var p = player ?? GameManager.Instance?.player;
        if (p == null) return;
        float h = p.Hp, s = p.Satiety;
        hpRewardsShown = h < 0.5f;
        satRewardsShown = s < 0.5f;
        HudDirty();
    }

    /// <summary>Restores health (0) or satiety (1) after a rewarded advert.</summary>
    public void RewardStats(int i)
    {
        if (AdsManager.Instance?.RewarderAd() != true) return;
        var p = player ?? GameManager.Instance?.player;
        if (p == null) return;
        if (i == 1) p.Eat(1f);
        else if (i == 0) p.Heal(1f);
        RefreshRewards();
    }

    public void ToolHpActive()
    {
        toolHpShown = true;
        var kind = WeaponManager.Instance?.CurrentKind ?? ItemType.TOOL_HAND;
        toolHpFill = Inventory.Instance?.GetItemHp(kind) ?? 0f;
        HudDirty();
    }

    public void ToolHpDisactive()
    {
        toolHpShown = false;
        HudDirty();
    }

    public void ToolHpChangeHpValue(float f)
    {
        toolHpFill = f;
        HudDirty();
    }

    public void ToPlaceEnable(bool b)
    {
        toPlaceShown = b;
        HudDirty();
    }

    /// <summary>The health slider of the scene.</summary>
    public void SliderHp(float value) => GameManager.Instance?.player?.ChangeHp(value);

    public void SetSunny() => WorldManager.Instance?.weather.SetSunny();
    public void SetFog() => WorldManager.Instance?.weather.SetFog();
    public void SetDust() => WorldManager.Instance?.weather.SetDust();

    public void SetLanguage(int l) => LocalizationManager.Instance?.ChangeLanguage(l);

    /// <summary>The click of a button.</summary>
    public void ButtonSound() { }
}
