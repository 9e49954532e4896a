using System.Globalization;

namespace Tovra.App.Navigation;

/// <summary>The distance, walking-time and duration texts of route cards, the navigation panel and the arrival panel.</summary>
public static class NavigationTexts
{
    public const float FeetPerMetre = 3.28084f;

    /// <summary>A length in the shown unit as a whole number, halves to even.</summary>
    public static int Shown(float metres, bool inMetres) =>
        (int)Math.Round(inMetres ? metres : metres * FeetPerMetre, MidpointRounding.ToEven);

    /// <summary>"12 m" or "39 ft".</summary>
    public static string Distance(float metres, bool inMetres) => Distance(Shown(metres, inMetres), inMetres);

    /// <summary>A length already in the shown unit: "12 m" or "39 ft".</summary>
    public static string Distance(int shown, bool inMetres) =>
        shown.ToString(CultureInfo.InvariantCulture) + (inMetres ? " m" : " ft");

    /// <summary>The walking minutes of a route card: up to 30 s they are the seconds over 60, beyond that rounded to the nearest minute.</summary>
    public static float CalculateTimeInMin(float seconds) => seconds <= 30 ? seconds / 60 : (seconds + 30) / 60;

    /// <summary>A route card's walking time for <paramref name="metres"/> at <paramref name="walkingSpeed"/>: "&lt;1 min" or "3 min".</summary>
    public static string CardTime(float metres, float walkingSpeed)
    {
        var minutes = CalculateTimeInMin(metres / walkingSpeed);
        return minutes < 1 ? "<1 min" : ((int)MathF.Abs(minutes)).ToString(CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>The time left of a running navigation, from the walking seconds themselves: "29 sec", "2 min", "1 m 15 sec".</summary>
    public static string TimeLeft(float seconds) => Duration(seconds);

    /// <summary>A navigation's duration in the same three forms: "59 sec", "2 min", "1 m 1 sec".</summary>
    public static string Duration(float seconds)
    {
        var whole = WholeSeconds(seconds);
        long m = whole / 60, s = whole % 60;
        if (whole < 60) return s.ToString(CultureInfo.InvariantCulture) + " sec";
        if (s == 0) return m.ToString(CultureInfo.InvariantCulture) + " min";
        return string.Create(CultureInfo.InvariantCulture, $"{m} m {s} sec");
    }

    /// <summary>The whole seconds a duration text shows: none for a negative or unknown time.</summary>
    public static long WholeSeconds(float seconds) => (long)MathF.Max(0, MathF.Floor(float.IsFinite(seconds) ? seconds : 0));

    /// <summary>The arrival clock, never less than a minute ahead of <paramref name="now"/>.</summary>
    public static DateTime ArrivalClock(DateTime now, float seconds) =>
        now.AddMinutes(MathF.Max(1, float.IsFinite(seconds) ? seconds / 60 : 1));
}
