using System.Globalization;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Device;

/// <summary>What the game asks of the machine: its language, today's date, opening links, the app's identifier.</summary>
public sealed class Device
{
    /// <summary>The app's own identifier, as store links name it.</summary>
    public const string AppIdentifier = "com.tidewild.game";

    private static Device _current = new();

    private readonly Func<string, string?> _env;
    private readonly TimeProvider _clock;
    private readonly ILinkOpener _opener;
    private string? _languageOverride;
    private DateOnly? _dateOverride;

    public Device() : this(Environment.GetEnvironmentVariable, TimeProvider.System, new XdgLinkOpener()) { }

    public Device(Func<string, string?> env, TimeProvider clock, ILinkOpener opener)
    {
        _env = env;
        _clock = clock;
        _opener = opener;
    }

    /// <summary>The device the running host uses; the desktop replaces it at start-up.</summary>
    public static Device Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The language of the desktop session as a two-letter code ("ru", "en", "ja", …); "en" when unknown.</summary>
    public string SystemLanguage
    {
        get
        {
            foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                string? value = _env(name);
                if (string.IsNullOrEmpty(value)) continue;
                // The first one set decides, as it does for every other program; C and POSIX mean untranslated.
                return LanguageCode(value) ?? "en";
            }
            return "en";
        }
    }

    /// <summary>The language the game should use: the --lang override when set, else the system's.</summary>
    public string Language => _languageOverride ?? SystemLanguage;

    /// <summary>Sets the language by a code or locale name ("pt", "pt_BR.UTF-8", "ja-JP"); null clears it.</summary>
    public bool SetLanguageOverride(string? value)
    {
        if (value == null) { _languageOverride = null; return true; }
        string? code = LanguageCode(value);
        if (code == null)
        {
            Log.Warn($"Unknown language \"{value}\"; using the system language.");
            return false;
        }
        _languageOverride = code;
        return true;
    }

    /// <summary>Today's local date, or the --date override.</summary>
    public DateOnly Today => _dateOverride ?? DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);

    /// <summary>Today's day of the month, 1 to 31.</summary>
    public int DayOfMonth => Today.Day;

    /// <summary>Fixes today's date from "YYYY-MM-DD"; null clears it.</summary>
    public bool SetDateOverride(string? value)
    {
        if (value == null) { _dateOverride = null; return true; }
        if (DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            _dateOverride = date;
            return true;
        }
        Log.Warn($"Date \"{value}\" is not YYYY-MM-DD; using today's date.");
        return false;
    }

    /// <summary>
    /// Opens a web link in the browser. Store links (market://) have no store on the desktop and open nothing;
    /// any other kind of link is refused. True only when a browser was asked to open it.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warn($"Refused to open \"{url}\": not a link.");
            return false;
        }
        if (uri.Scheme == "market")
        {
            Log.Info($"Store link {uri.OriginalString} opens nothing on the desktop.");
            return false;
        }
        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warn($"Refused to open \"{url}\": only web links are opened.");
            return false;
        }
        return _opener.Open(uri.AbsoluteUri);
    }

    /// <summary>"ru_RU.UTF-8" → "ru"; null for C, POSIX or anything that is not a language name.</summary>
    public static string? LanguageCode(string locale)
    {
        ReadOnlySpan<char> s = locale.AsSpan().Trim();
        int end = s.IndexOfAny("_-.@:");
        if (end >= 0) s = s[..end];
        if (s.Length is < 2 or > 3) return null;
        foreach (char c in s) if (!char.IsAsciiLetter(c)) return null;
        string code = s.ToString().ToLowerInvariant();
        return code == "c" ? null : code;
    }
}
