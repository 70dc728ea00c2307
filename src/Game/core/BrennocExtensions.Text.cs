using System.Globalization;
using System.Text;
using Engine.Maths;

namespace Brennoc.Extensions;

// Numbers parsed from text with a fallback, and random identifiers, first names and town names for
// placeholder content. The parsers read the player's culture: never feed them machine-written text.
public static partial class BrennocExtensions
{
    private const string IdAlphabet = "0123456789abcdefghijklmnopqrstuvxywz";
    private const string LongIdAlphabet = "0123456789abcdefghijklmnopqrstuvxywzABCDEFGHIJKLMNOPQRSTUVXYWZ";
    private const string InitialAlphabet = "ABCDEFGHIJKLMNOPQRSTUVXYWZ";

    /// <summary>The number <paramref name="txt"/> holds in the current culture's format, else <paramref name="_default"/>.</summary>
    public static float Parse_Float(string txt, float _default) =>
        float.TryParse(txt, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : _default;

    /// <summary>The 32-bit integer <paramref name="txt"/> holds in the current culture's format, else <paramref name="_default"/>.</summary>
    public static int Parse_Int(string txt, int _default) =>
        int.TryParse(txt, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : _default;

    /// <summary>As <see cref="Parse_Int(string, int)"/> with the fallback -1.</summary>
    public static int Parse_Int(string txt) => Parse_Int(txt, -1);

    /// <summary>Eight characters of digits and lower-case letters.</summary>
    public static string GetIdString() => Draw(IdAlphabet, 8);

    /// <summary><paramref name="chars"/> characters of digits and letters of both cases; empty for 0 or less.</summary>
    public static string GetIdStringLong(int chars) => Draw(LongIdAlphabet, chars);

    public static string GetIdStringLong() => GetIdStringLong(10);

    private static string Draw(string alphabet, int count)
    {
        if (count <= 0)
            return string.Empty;
        var text = new StringBuilder(count);
        for (int i = 0; i < count; i++)
            text.Append(alphabet[Rng.Range(0, alphabet.Length)]);
        return text.ToString();
    }

    /// <summary>A first name; with <paramref name="withSurname"/> followed by " " and an initial and ".".</summary>
    public static string GetRandomName(bool withSurname = false)
    {
        var names = FirstNames();
        var name = names[Rng.Range(0, names.Length)];
        if (!withSurname)
            return name;
        char letter = InitialAlphabet[Rng.Range(0, InitialAlphabet.Length)];
        return name + " " + letter + ".";
    }

    /// <summary>A town name, real or invented.</summary>
    public static string GetRandomCityName()
    {
        var towns = TownNames();
        return towns[Rng.Range(0, towns.Length)];
    }

    // 77 entries; "Chris" and "Alex" stand twice, so they come up twice as often.
    private static string[] FirstNames() => new[]
    {
        "Gabe", "Cliff", "Tim", "Ron", "Jon", "John", "Mike", "Adam", "Alex", "Andy",
        "Ben", "Bill", "Bob", "Carl", "Chris", "Dan", "Dave", "Dean", "Doug", "Ed",
        "Eric", "Frank", "Fred", "Gary", "George", "Glen", "Greg", "Hank", "Harry", "Ian",
        "Jack", "Jake", "James", "Jeff", "Jerry", "Jim", "Joe", "Josh", "Karl", "Keith",
        "Ken", "Kevin", "Kyle", "Larry", "Leo", "Luke", "Mark", "Matt", "Max", "Neil",
        "Nick", "Noah", "Oscar", "Paul", "Pete", "Phil", "Ralph", "Ray", "Rick", "Rob",
        "Roy", "Sam", "Scott", "Sean", "Steve", "Ted", "Tom", "Tony", "Victor", "Chris",
        "Walt", "Alex", "Will", "Tyler", "Jared", "Brad", "Jason",
    };

    // 126 distinct entries.
    private static string[] TownNames() => new[]
    {
        "Alabama", "New York", "Old York", "Bangkok", "Lisbon", "Madrid", "Porto", "Berlin", "Paris", "Rome",
        "Vienna", "Prague", "Oslo", "Dublin", "Cairo", "Lima", "Quito", "Denver", "Austin", "Boston",
        "Chicago", "Dallas", "Houston", "Phoenix", "Seattle", "Portland", "Miami", "Atlanta", "Detroit", "Memphis",
        "Nashville", "Orlando", "Tampa", "Tucson", "Fresno", "Omaha", "Tulsa", "Wichita", "Reno", "Boise",
        "Salem", "Eugene", "Spokane", "Tacoma", "Helena", "Fargo", "Toledo", "Akron", "Dayton", "Albany",
        "Buffalo", "Newark", "Trenton", "Dover", "Raleigh", "Durham", "Savannah", "Mobile", "Jackson", "Macon",
        "Oxford", "Cambridge", "York", "Leeds", "Bristol", "Bath", "Exeter", "Chester", "Derby", "Hull",
        "Athens", "Sparta", "Troy", "Naples", "Milan", "Turin", "Genoa", "Seville", "Valencia", "Granada",
        "Ashford", "Brookfield", "Cedarville", "Dunmore", "Elmstead", "Fairhaven", "Glenwood", "Hartwell", "Ironbridge", "Juniper Falls",
        "Kingsport", "Lakeview", "Maplewood", "Northgate", "Oakridge", "Pinecrest", "Queensbury", "Riverton", "Stonebrook", "Thornbury",
        "Umberton", "Valemont", "Westfield", "Yarrow", "Zephyr Bay", "Old Shawshank", "New Shawshank", "Old Riverton", "New Ashford", "Old Lakeview",
        "New Oakridge", "Old Westfield", "New Kingsport", "Old Glenwood", "New Fairhaven", "Old Maplewood", "New Pinecrest", "Old Stonebrook", "New Thornbury", "Old Valemont",
        "Metropolis", "Clayton", "Old Metropolis", "New Metropolis", "Old Clayton", "New Clayton",
    };
}
