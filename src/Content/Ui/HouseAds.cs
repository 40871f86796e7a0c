using System.Globalization;
using Pursuit.Ads;
using Pursuit.Content.Catalogs;
using Pursuit.Content.Levels.Course;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;

namespace Pursuit.Content.Ui;

/// <summary>
/// What the house ads say: driving tips, the garage's cars with their prices, and the player's own
/// records, read from the store at every show so the figures are the current ones.
/// </summary>
public static class HouseAds
{
    private static readonly HouseAd[] Tips =
    [
        new("TIP", "Handbrake turns", "Hold Space through a tight corner and let go as the nose points out."),
        new("TIP", "Three strikes", "Damage objects stand beside the road: the third hit ends the course."),
        new("TIP", "Keep it close", "In a chase the capture bar only fills while you stay near the car you follow."),
        new("TIP", "Your controls", "Wheel, buttons or tilt: switch the driving controls in the settings at any time."),
    ];

    /// <summary>Every ad in turn: a tip, a car, the records, and so on.</summary>
    public static IReadOnlyList<HouseAd> Current()
    {
        var ads = new List<HouseAd>();
        var cars = CarsForSale();
        for (var i = 0; i < Math.Max(Tips.Length, cars.Count); i++)
        {
            ads.Add(Tips[i % Tips.Length]);
            ads.Add(cars[i % cars.Count]);
            if (i == 0)
            {
                ads.Add(Records());
            }
        }
        return ads;
    }

    /// <summary>The garage's cars: what each is and what it costs.</summary>
    private static IReadOnlyList<HouseAd> CarsForSale() => [.. GarageCatalog.Cars.Select(car => new HouseAd("GARAGE", car.Title,
        car.Price == 0
            ? $"{car.Kind}. Yours from the start."
            : string.Create(CultureInfo.InvariantCulture, $"{car.Kind}. {car.Price:N0} coins in the garage: each course won pays 500.")))];

    /// <summary>The player's own figures: coins, courses and missions won.</summary>
    public static HouseAd Records()
    {
        var coins = Store.GetInt(StoreKeys.TotalCash);
        var courses = Enumerable.Range(0, CourseCatalog.Count).Count(n => Store.GetInt(StoreKeys.CourseLevel(n)) == 1);
        var missions = Enumerable.Range(0, MissionCatalog.Count).Count(n => Store.GetInt(StoreKeys.MissionLevel(n)) == 1);
        return new HouseAd("RECORDS", "Your record",
            string.Create(CultureInfo.InvariantCulture,
                $"{coins:N0} coins, {courses} of {CourseCatalog.Count} courses and {missions} of {MissionCatalog.Count} missions won."));
    }
}
