using Pursuit.Content.Catalogs;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Tests.Content.Catalogs;

public class GarageCatalogTests
{
    /// <summary>
    /// Ownership and the selection are stored by vehicle index, so the cars already sold keep their
    /// places and prices whatever is added after them; car 0 is owned from the first visit, so it is free.
    /// </summary>
    [Fact]
    public void TheCarsSoldSoFar_KeepTheirIndicesAndPrices()
    {
        Assert.True(GarageCatalog.Count >= 3);
        Assert.Equal([CarModels.Hatchback, CarModels.Suv, CarModels.Sports], GarageCatalog.Models.Take(3));
        Assert.Equal([0, 3000, 8000], GarageCatalog.Prices.Take(3));
        Assert.Equal(GarageCatalog.Count - 1, GarageCatalog.Last);
    }

    /// <summary>What a new row must get right: a model of its own (the course scene names its car after it), a title, a price and bars that fit.</summary>
    [Fact]
    public void EveryRow_HasItsOwnModelAndTitle_APrice_AndRatingsBetweenZeroAndOne()
    {
        var cars = GarageCatalog.Cars;
        Assert.Equal(cars.Count, cars.Select(c => c.Model.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(cars.Count, cars.Select(c => c.Title).Distinct().Count());
        foreach (var car in cars)
        {
            Assert.False(string.IsNullOrWhiteSpace(car.Title));
            Assert.True(car.Price >= 0, car.Title);
            float[] bars = [car.Ratings.Speed, car.Ratings.Acceleration, car.Ratings.Handling, car.Ratings.Braking];
            Assert.All(bars, bar => Assert.InRange(bar, 0f, 1f));
        }
        Assert.Equal(0, cars[0].Price);
    }

    /// <summary>The README restates the garage's figures for the reader; this keeps them the catalog's.</summary>
    [Fact]
    public void TheReadme_StatesTheGaragesFigures()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        string[] words = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        var count = words[GarageCatalog.Count];
        Assert.Contains($"garage car (0-{GarageCatalog.Last})", readme, StringComparison.Ordinal);
        Assert.Contains($"a garage of {count} cars", readme, StringComparison.Ordinal);
        Assert.Contains($"with each of the {count} cars", readme, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pursuit.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("No Pursuit.sln above " + AppContext.BaseDirectory);
    }
}
