/*
 * Builds the challenge part of the tour from a fixed table of country and place pairs. When the
 * class is first used, each row becomes a Location whose ids and order come from its index alone,
 * so the row's position is its identity. GetChallenges then filters that shared list by the
 * completed ids it is given and adds the next open challenge. The row table has to stay declared
 * above the list built from it, because static initialisers run in textual order and the list
 * would otherwise read a null table.
 */
namespace VeyraGames;

/// <summary>The 100 challenge locations that follow the regular tour, five levels each, under one pseudo-country.</summary>
public static class ChallengesData
{
    /// <summary>
    /// Id of the first row; row i gets this plus i as both its location id and its picture id, so
    /// the third row (i = 2) has id 10003, order 3 and the picture file 10003.jpg. Inserting,
    /// removing or reordering rows shifts the ids after them, and completed ids recorded earlier
    /// would then point at other places.
    /// </summary>
    public const int FirstChallengeId = 10001;

    /// <summary>Country and place of each entry, in table order; an empty place has no caption.</summary>
    private static readonly (string Country, string Place)[] Entries =
    [
        ("Chile", "Torres del Paine"),
        ("Finland", "Lapland"),
        ("Jordan", "Wadi Rum"),
        ("Brazil", "Amazon River"),
        ("USA", "Montana"),
        ("France", "Mont Blanc"),
        ("USA", "Alaska"),
        ("Maldives", ""),
        ("Antarctica", ""),
        ("Norway", "Trollstigen"),
        ("Namibia", "Deadvlei"),
        ("Spain", "El Teide"),
        ("Austria", "Alps"),
        ("Kyrgyzstan", ""),
        ("Switzerland", "Lagginhorn"),
        ("USA", "Alaska"),
        ("Slovenia", "Bled"),
        ("Azerbaijan", "Qusar"),
        ("Finland", "Lapland"),
        ("Austria", "Braunarlspitze"),
        ("USA", "New Mexico"),
        ("Mongolia", "Nogoonnuur"),
        ("Cambodia", "Angkor Wat"),
        ("Chile", "Torres del Paine"),
        ("USA", "Arizona"),
        ("Antarctica", "Antarctic Coast"),
        ("Slovenia", "Bled"),
        ("USA", "Oregon"),
        ("Jordan", "Wadi Rum"),
        ("USA", "Arizona"),
        ("Austria", "Hallstatt"),
        ("USA", "Alaska"),
        ("Costa Rica", "Corcovado National Park"),
        ("Algeria", "SaharaDesert"),
        ("Georgia", "Kazbegi"),
        ("USA", "Wisconsin"),
        ("Argentina", "Patagonia"),
        ("Switzerland", "Zermatt"),
        ("Ghana", "Densu River"),
        ("USA", "California"),
        ("Greece", "Crete"),
        ("Tunisia", "Douz"),
        ("Slovakia", "High Tatras"),
        ("USA", "Alaska"),
        ("Nicaragua", "El Hoyo"),
        ("Kyrgyzstan", "Bishkek"),
        ("Finland", "Tampere"),
        ("USA", "New Mexico"),
        ("Norway", "Lofoten Islands"),
        ("Malaysia", "Borneo Island"),
        ("Antarctica", "Portal Point"),
        ("Jordan", "Wadi Rum"),
        ("Greenland", ""),
        ("USA", "New Mexico"),
        ("Antigua and Bermuda", ""),
        ("Georgia", "Juta"),
        ("Chile", "Torres del Paine"),
        ("France", "Martinique"),
        ("Egypt", "Mount Sinai"),
        ("Slovakia", "Lietavska Svinna Babkov"),
        ("Namibia", "Deadvlei"),
        ("USA", "Alaska"),
        ("Kyrgyzstan", "Karakol"),
        ("Mongolia", "Altai Mountain"),
        ("South Africa", "Table Mountain"),
        ("Albania", "Bovilla Reservoir"),
        ("Austria", "Jochelspitze"),
        ("USA", "Arizona"),
        ("Dominican Republic", "Saona Island"),
        ("Finland", "Lapland"),
        ("India", "Dharamkot"),
        ("Nicaragua", "El Hoyo"),
        ("Malaysia", "Balok"),
        ("Norway", "Dombas"),
        ("Slovakia", "Liptovsky Mikulas"),
        ("Antarctica", ""),
        ("USA", "New Mexico"),
        ("Kyrgyzstan", "Kol-Tor Lake"),
        ("Montenegro", "Rijeka Crnojevica"),
        ("New Zealand", "Queenstown"),
        ("Mongolia", "T\u00f6v"),
        ("Slovenia", "Bovec"),
        ("USA", "California"),
        ("Switzerland", "Eiger Mountain"),
        ("USA", "Utah"),
        ("Argentina", "Patagonia"),
        ("Georgia", "Svaneti"),
        ("Romania", "Danube Gorges"),
        ("Mexico", "Chiapas"),
        ("Kyrgyzstan", "Skazka Canyon"),
        ("Norway", "Lofoten Islands"),
        ("USA", "Arizona"),
        ("Slovakia", "Hrad"),
        ("Algeria", "Assekrem"),
        ("India", "Trisul Peaks"),
        ("Portugal", "Aljezur"),
        ("Brazil", "Amazon River"),
        ("Slovakia", "High Tatras"),
        ("Namibia", "Sandwich Harbor"),
        ("USA", "Alaska"),
    ];

    /// <summary>The table; never changed: the tour copies its entries.</summary>
    public static readonly List<Location> ChallengeLocations = Entries.Select((entry, i) => new Location
    {
        LocationOrder = i + 1,
        LocationId = FirstChallengeId + i,
        CountryOrder = i + 1,
        BackgroundId = FirstChallengeId + i,
        LevelCount = 0,
        CountryName = entry.Country,
        Name = entry.Place,
    }).ToList();

    /// <summary>
    /// The completed challenges in table order, then the first one not completed (when there is one);
    /// with no list, the first challenge alone.
    /// </summary>
    public static List<Location> GetChallenges(List<int>? completed)
    {
        // A null list counts as nothing completed, the same as an empty one.
        var done = completed ?? new List<int>();
        // The filter runs over the table, not over the ids, so duplicate ids add nothing twice,
        // ids outside the table are ignored and the order of the incoming list has no effect.
        var result = ChallengeLocations.Where(l => done.Contains(l.LocationId)).OrderBy(l => l.LocationOrder).ToList();
        // Takes the lowest order still open, which may lie before a completed one: with 10001 and
        // 10003 done, this is 10002.
        var next = ChallengeLocations.OrderBy(l => l.LocationOrder).FirstOrDefault(l => !done.Contains(l.LocationId));
        // Null only when every challenge is completed; otherwise the open one goes last, even
        // after a gap, giving 10001, 10003, 10002 in that example.
        if (next is not null) result.Add(next);
        // The list is new for each call, but its Location objects are the table's own, so a caller
        // may reorder the list yet must not alter its entries.
        return result;
    }
}
