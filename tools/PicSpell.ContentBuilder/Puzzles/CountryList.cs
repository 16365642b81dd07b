namespace PicSpell.ContentBuilder.Puzzles;

/// <summary>
/// The countries the pack follows, by flag-icons code: the member states of the United Nations and
/// its two observer states, the one list of sovereign states that nearly every country agrees on.
/// </summary>
public static class CountryList
{
    public static readonly IReadOnlyList<string> Members =
    [
        "af", "al", "dz", "ad", "ao", "ag", "ar", "am", "au", "at", "az", "bs", "bh", "bd", "bb", "by", "be", "bz", "bj", "bt",
        "bo", "ba", "bw", "br", "bn", "bg", "bf", "bi", "cv", "kh", "cm", "ca", "cf", "td", "cl", "cn", "co", "km", "cg", "cd",
        "cr", "ci", "hr", "cu", "cy", "cz", "dk", "dj", "dm", "do", "ec", "eg", "sv", "gq", "er", "ee", "sz", "et", "fj", "fi",
        "fr", "ga", "gm", "ge", "de", "gh", "gr", "gd", "gt", "gn", "gw", "gy", "ht", "hn", "hu", "is", "in", "id", "ir", "iq",
        "ie", "il", "it", "jm", "jp", "jo", "kz", "ke", "ki", "kp", "kr", "kw", "kg", "la", "lv", "lb", "ls", "lr", "ly", "li",
        "lt", "lu", "mg", "mw", "my", "mv", "ml", "mt", "mh", "mr", "mu", "mx", "fm", "md", "mc", "mn", "me", "ma", "mz", "mm",
        "na", "nr", "np", "nl", "nz", "ni", "ne", "ng", "mk", "no", "om", "pk", "pw", "pa", "pg", "py", "pe", "ph", "pl", "pt",
        "qa", "ro", "ru", "rw", "kn", "lc", "vc", "ws", "sm", "st", "sa", "sn", "rs", "sc", "sl", "sg", "sk", "si", "sb", "so",
        "za", "ss", "es", "lk", "sd", "sr", "se", "ch", "sy", "tj", "tz", "th", "tl", "tg", "to", "tt", "tn", "tr", "tm", "tv",
        "ug", "ua", "ae", "gb", "us", "uy", "uz", "vu", "ve", "vn", "ye", "zm", "zw",
    ];

    public static readonly IReadOnlyList<string> Observers = ["va", "ps"];

    /// <summary>States whose usual name does not fit the board (two rows of eight, at most 14 letters) and that no shorter name stands for.</summary>
    public static readonly IReadOnlyDictionary<string, string> LeftOut = new Dictionary<string, string>
    {
        ["cf"] = "Central African Republic",
        ["do"] = "Dominican Republic",
        ["gq"] = "Equatorial Guinea",
        ["mh"] = "Marshall Islands",
        ["pg"] = "Papua New Guinea",
    };

    /// <summary>Beyond the list, filling the last places of a level: two states outside the United Nations and a territory.</summary>
    public static readonly IReadOnlyList<string> Fillers = ["tw", "xk", "pr"];

    /// <summary>What the catalogue misses of the list, or holds beyond it.</summary>
    public static IEnumerable<string> Problems(IEnumerable<Puzzle> puzzles)
    {
        var flags = puzzles.Select(p => p.Flag).ToHashSet();
        foreach (var state in Members.Concat(Observers))
        {
            if (LeftOut.TryGetValue(state, out var name))
            {
                if (flags.Contains(state))
                    yield return $"flag \"{state}\" ({name}) is listed as left out but is in the catalogue";
            }
            else if (!flags.Contains(state))
                yield return $"the state with flag \"{state}\" is neither in the catalogue nor listed as left out";
        }
        foreach (var flag in flags.Except(Members).Except(Observers).Except(Fillers))
            yield return $"flag \"{flag}\" is in the catalogue but is not a state of the list nor a filler";
    }
}
