namespace Quillmarch.Scenery;

public static partial class Places
{
    /// <summary>The scene of every challenge location, from 10001 on, in table order.</summary>
    private static readonly string[] Challenges =
    [
        "Mountains Golden", "Snow Aurora Cabin", "Desert Golden Tent", "River Morning Boats", "Lake Golden",                 // 10001
        "Glacier Day", "Glacier Dusk", "Islands Day Palms", "Glacier Morning", "Mountains Mist",                            // 10006
        "Dunes Day Tree", "Volcano Golden", "Lake Day Chalets", "Mountains Day Tent", "Glacier Golden",                       // 10011
        "Snow Night Cabin", "Lake Morning Church", "Mountains Autumn Village", "Snow Dusk", "Mountains Golden Cross",        // 10016
        "Plateau Sunset Cacti", "Lake Day Tent", "Forest Dawn Temple", "Lake Golden", "Canyon Day",                           // 10021
        "Glacier Dusk", "Lake Mist Chapel", "Coast Cloudy Lighthouse", "Desert Night Tent", "Plateau Golden",                // 10026
        "Lake Dawn Village", "Glacier Aurora", "Forest Rain Waterfall", "Dunes Golden Camels", "Mountains Day Church",       // 10031
        "Lake Autumn Cabin", "Glacier Day", "Mountains Dusk Chalets", "River Golden Boats", "Coast Golden Lighthouse",        // 10036
        "Coast Day Chapel", "Dunes Sunset Palms", "Mountains Morning Cabin", "Glacier Night", "Volcano Dawn",               // 10041
        "City Dusk Skyline", "Lake Day Houses", "Desert Day Cacti", "Coast Dusk Huts", "Forest Mist",                        // 10046
        "Glacier Dawn Boats", "Desert Sunset Camels", "Glacier Golden", "Plateau Night", "Beach Day Palms",                   // 10051
        "Mountains Golden Tower", "Mountains Dawn", "Beach Golden Palms", "Mountains Dawn Chapel", "Hills Autumn Castle",     // 10056
        "Dunes Dusk", "Glacier Pink", "Lake Morning Tent", "Mountains Golden Tent", "Plateau Golden Skyline",                  // 10061
        "Lake Day", "Mountains Morning Cross", "Canyon Golden", "Beach Day Boats", "Snow Golden Cabin",                      // 10066
        "Mountains Mist Temple", "Volcano Sunset", "Forest Rain Houseboats", "Lake Dusk Cabin", "Mountains Autumn Village",   // 10071
        "Glacier Night Tent", "Desert Pink Cacti", "Lake Golden Tree", "River Morning Houses", "Lake Dusk Boats",              // 10076
        "Hills Golden Tent", "River Day Bridge", "Lake Dawn", "Mountains Day Chalets", "Plateau Sunset",                       // 10081
        "Glacier Cloudy", "Mountains Golden Church", "River Mist", "Waterfall Day", "Canyon Sunset",                           // 10086
        "Coast Aurora Huts", "Canyon Dawn", "Hills Morning Castle", "Desert Dusk", "Mountains Dawn Temple",                    // 10091
        "Cliffs Golden", "River Rain Boats", "Mountains Autumn Chalets", "Dunes Golden", "Glacier Aurora",                    // 10096
    ];
}
