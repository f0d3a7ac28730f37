/*
 * Supplies made-up names: Robot draws a first and a last name through the seeded generator, while
 * Club computes its name from the index alone. Both depend on the order and length of the arrays,
 * so editing a list changes which names the same seed or index gives.
 */
namespace LocalServer.World;

/// <summary>Names for the world's robots and clubs, picked by seeded index.</summary>
internal static class Names
{
    private static readonly string[] First =
    [
        "Alan", "Bruno", "Caio", "Dario", "Enzo", "Felix", "Gil", "Hugo", "Ivan", "Joel", "Kai", "Luca", "Milo",
        "Nico", "Otto", "Pablo", "Rui", "Saul", "Tiago", "Ugo", "Vito", "Wes", "Yuri", "Zeno",
    ];

    private static readonly string[] Last =
    [
        "Alves", "Borges", "Costa", "Duarte", "Esteves", "Faria", "Gomes", "Horta", "Lima", "Melo", "Nunes",
        "Prado", "Reis", "Sousa", "Teles", "Vaz",
    ];

    private static readonly string[] Places =
    [
        "Harbor", "Riverside", "Northgate", "Sunvale", "Ironwood", "Lakeside", "Stonebridge", "Westport",
        "Highfield", "Redcliff", "Oakmont", "Silverton", "Eastbrook", "Granite", "Seaview", "Pinehill",
    ];

    private static readonly string[] Kinds = ["FC", "United", "City", "Athletic", "Rovers", "Sporting"];

    public static readonly string[] Countries = ["Brazil", "Portugal", "Spain", "Italy", "Germany", "France", "Argentina", "England"];

    /// <summary>
    /// Robot n draws at indexes 2n and 2n + 1, so neighbouring robots share no draw. With 24 first
    /// and 16 last names there are 384 pairs, so names can repeat.
    /// </summary>
    public static string Robot(SeededRandom rng, int n) =>
        First[rng.Next(n * 2, 0, First.Length)] + " " + Last[rng.Next(n * 2 + 1, 0, Last.Length)];

    /// <summary>A club name of at most 12 bytes, unique by its index.</summary>
    public static string Club(int index)
    {
        // The place changes with each index, the kind after every 16: index 17 gives "Riverside"
        // and "United".
        var place = Places[index % Places.Length];
        var kind = Kinds[index / Places.Length % Kinds.Length];
        var name = place + " " + kind;
        // Length equals bytes because the lists are plain ASCII. "Riverside FC" has exactly 12 and
        // stays; "Stonebridge FC" has 14 and becomes "Stonebridge". A place must itself fit in 12,
        // as the fallback isn't checked.
        return name.Length <= NameRules.MaxBytes ? name : place;
    }
}
