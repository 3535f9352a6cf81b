namespace Tidewild.Engine.Json;

/// <summary>
/// Float text for the common range, in double arithmetic that is exact where it answers and declines
/// where it could not be sure (ties, values halfway between two floats, far exponents); callers then use
/// the runtime's own formatting and parsing, which this matches char for char and bit for bit.
/// </summary>
internal static class FastFloat
{
    private static readonly double[] Pow10 =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16,
        1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    // Smallest normal float, 2^-126.
    private const double MinNormal = 1.1754943508222875e-38;

    /// <summary>
    /// The shortest text that reads back as <paramref name="v"/>, the nearest such when several are as short,
    /// in plain (not exponent) notation; false outside 1e-4..1e9, at powers of two, and on exact ties.
    /// </summary>
    public static bool TryFormat(float v, Span<char> dest, out int written)
    {
        written = 0;
        double a = Math.Abs((double)v);
        // Powers of two have a narrower gap below them; leave them, and everything outside plain notation, alone.
        if (!(a >= 1e-4 && a < 1e9) || (BitConverter.SingleToInt32Bits(v) & 0x7FFFFF) == 0) return false;
        int e = Exponent10(a);

        // Rounding to more digits never reads back worse, so search the digit count.
        int lo = 1, hi = 9;
        ulong best = 0;
        int bestScale = 0;
        while (lo <= hi)
        {
            int p = (lo + hi) >> 1;
            int scale = p - 1 - e;
            if (!TryRound(a, scale, out ulong n, out bool readsBack)) return false;
            if (readsBack)
            {
                best = n;
                bestScale = scale;
                hi = p - 1;
            }
            else lo = p + 1;
        }
        if (best == 0) return false;
        while (best % 10 == 0) { best /= 10; bestScale--; }
        return Layout(v < 0, best, bestScale, dest, out written);
    }

    /// <summary>A JSON number token as the nearest float; false when the full parser must decide.</summary>
    public static bool TryParse(ReadOnlySpan<char> s, out float value)
    {
        value = 0;
        int i = 0;
        bool negative = s.Length > 0 && s[0] == '-';
        if (negative) i = 1;
        ulong m = 0;
        int digits = 0, exp10 = 0;
        for (; i < s.Length && IsDigit(s[i]); i++)
        {
            if ((m != 0 || s[i] != '0') && ++digits > 19) return false;
            m = m * 10 + (uint)(s[i] - '0');
        }
        if (i < s.Length && s[i] == '.')
        {
            for (i++; i < s.Length && IsDigit(s[i]); i++)
            {
                if ((m != 0 || s[i] != '0') && ++digits > 19) return false;
                m = m * 10 + (uint)(s[i] - '0');
                exp10--;
            }
        }
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            bool down = i < s.Length && s[i] == '-';
            if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
            int x = 0;
            for (; i < s.Length && IsDigit(s[i]); i++)
            {
                x = x * 10 + (s[i] - '0');
                if (x > 1000) return false;
            }
            exp10 += down ? -x : x;
        }
        if (i != s.Length) return false;
        if (m == 0)
        {
            value = negative ? -0f : 0f;
            return true;
        }
        if (m > 1UL << 53 || exp10 < -22 || exp10 > 22) return false;
        // Both operands are exact, so the double is the nearest to the decimal value.
        double d = exp10 < 0 ? m / Pow10[-exp10] : m * Pow10[exp10];
        if (!TryNarrow(d, out float f)) return false;
        value = negative ? -f : f;
        return true;
    }

    /// <summary>
    /// The double as a float, when rounding it cannot differ from rounding the exact value it stands for:
    /// only a double lying exactly halfway between two floats could.
    /// </summary>
    private static bool TryNarrow(double d, out float f)
    {
        f = 0;
        if (!(d >= MinNormal && d <= float.MaxValue)) return false;
        if ((BitConverter.DoubleToUInt64Bits(d) & 0x1FFFFFFF) == 0x10000000) return false;
        f = (float)d;
        return true;
    }

    /// <summary>
    /// The nearest decimal with <paramref name="scale"/> places that reads back as a, if any; false when
    /// undecided (two equally good answers, or a value the double arithmetic cannot settle).
    /// </summary>
    private static bool TryRound(double a, int scale, out ulong n, out bool readsBack)
    {
        n = 0;
        readsBack = false;
        if (scale > 22 || scale < -22) return false;
        double scaled = scale >= 0 ? a * Pow10[scale] : a / Pow10[-scale];
        double floor = Math.Floor(scaled);
        double frac = scaled - floor;
        // The scaled value is below 1e10, so its rounding error is far under this margin.
        if (Math.Abs(frac - 0.5) >= 1e-5)
        {
            double r = frac > 0.5 ? floor + 1 : floor;
            if (!TryReadsBack(a, r, scale, out readsBack)) return false;
            n = (ulong)r;
            return true;
        }
        // Near a tie only one of the two neighbours may read back; if both do, the choice is not ours.
        if (!TryReadsBack(a, floor, scale, out bool down) || !TryReadsBack(a, floor + 1, scale, out bool up) || (down && up))
            return false;
        readsBack = down || up;
        n = (ulong)(up ? floor + 1 : floor);
        return true;
    }

    private static bool TryReadsBack(double a, double r, int scale, out bool readsBack)
    {
        readsBack = false;
        if (r < 1) return false;
        double back = scale >= 0 ? r / Pow10[scale] : r * Pow10[-scale];
        if (!TryNarrow(back, out float f)) return false;
        readsBack = f == (float)a;
        return true;
    }

    private static int Exponent10(double a)
    {
        int e = 0;
        if (a >= 1)
        {
            while (e < 22 && a >= Pow10[e + 1]) e++;
            return e;
        }
        while (a < 1) { a *= 10; e--; }
        return e;
    }

    /// <summary>Writes n × 10^-scale in plain notation; false when the runtime would use an exponent.</summary>
    private static bool Layout(bool negative, ulong n, int scale, Span<char> dest, out int written)
    {
        written = 0;
        Span<char> digits = stackalloc char[20];
        n.TryFormat(digits, out int k);
        int exponent = k - 1 - scale;
        if (exponent < -4 || exponent > 8 || dest.Length < 24) return false;
        int w = 0;
        if (negative) dest[w++] = '-';
        if (scale <= 0)
        {
            digits[..k].CopyTo(dest[w..]);
            w += k;
            dest.Slice(w, -scale).Fill('0');
            w += -scale;
        }
        else if (k > scale)
        {
            digits[..(k - scale)].CopyTo(dest[w..]);
            w += k - scale;
            dest[w++] = '.';
            digits[(k - scale)..k].CopyTo(dest[w..]);
            w += scale;
        }
        else
        {
            dest[w++] = '0';
            dest[w++] = '.';
            dest.Slice(w, scale - k).Fill('0');
            w += scale - k;
            digits[..k].CopyTo(dest[w..]);
            w += k;
        }
        written = w;
        return true;
    }

    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;
}
