/*
 * Holds the car catalogue to fixed facts: ids, prices, starter offers, the profile keys built from
 * each car's word and the bars of each engine level. Lookups are tried from both sides, so a known
 * id or number gives the car and any other gives null, while an engine level out of range throws.
 * The key names are compared letter by letter because a player's purchases are stored under them.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests;

public class CarCatalogueTests
{
    /// <summary>
    /// A starter offer of 0 means that the car is not a starter; 1 and 2 give the place among the
    /// starters. It is separate from the purchase number: xtret is number 1 to buy but second on
    /// offer.
    /// </summary>
    [Theory]
    [InlineData("xtret", "Xtret", 2, 1, 26000)]
    [InlineData("evater", "Evater", 1, 2, 23000)]
    [InlineData("fezar", "Fezar", 0, 3, 52000)]
    [InlineData("velto", "Velto", 0, 4, 78000)]
    [InlineData("corsa", "Corsa", 0, 5, 115000)]
    public void Each_car_has_its_id_word_offer_number_and_price(string id, string word, int starterOffer, int number, int price)
    {
        var car = CarCatalogue.ById(id);
        Assert.NotNull(car);
        Assert.Equal((id, word, starterOffer, starterOffer > 0, number, price),
            (car.Id, car.KeyWord, car.StarterOffer, car.IsStarter, car.PurchaseNumber, car.Price));
        // Both lookups must return the very same object, not an equal copy.
        Assert.Same(car, CarCatalogue.ByPurchaseNumber(number));
    }

    [Fact]
    public void There_are_five_cars_in_purchase_order_and_two_starters_evater_first()
    {
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, CarCatalogue.All.Select(c => c.PurchaseNumber));
        Assert.Equal(new[] { "evater", "xtret" }, CarCatalogue.Starters.Select(c => c.Id));
        // Starters follow the offer and not the purchase number, so evater with offer 1 comes
        // before xtret with offer 2, the reverse of their order in All.
        Assert.Equal(CarCatalogue.All.Where(c => c.IsStarter).OrderBy(c => c.StarterOffer), CarCatalogue.Starters);
    }

    /// <summary>
    /// "Fezar" is that car's key word and not its id, which shows that the lookup minds case. A
    /// null id also gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Fezar")]
    [InlineData("iser")]
    [InlineData(null)]
    public void An_id_that_is_not_a_car_finds_none(string? id) => Assert.Null(CarCatalogue.ById(id));

    /// <summary>
    /// Purchase numbers run from 1 to 5, so 0 and 6 are the nearest misses on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_number_outside_the_buy_dialog_finds_none(int number) => Assert.Null(CarCatalogue.ByPurchaseNumber(number));

    [Fact]
    public void A_cars_keys_carry_its_own_word_and_are_profile_keys()
    {
        var known = ProfileKeys.All.Select(k => k.Name).ToHashSet();
        foreach (var car in CarCatalogue.All)
        {
            string w = car.KeyWord;
            Assert.Equal("purchased" + w + "Bumper", car.PartKey(CarPart.Bumper));
            Assert.Equal("purchased" + w + "Exhaust", car.PartKey(CarPart.Exhaust));
            Assert.Equal("purchased" + w + "Spoiler", car.PartKey(CarPart.Spoiler));
            // Engine keys put the word between the prefix and the level, as in
            // "purchasedEngineFezar3", while part keys end with the part's name. Levels start at
            // 1, not 0.
            for (int level = 1; level <= EngineLevels.Count; level++)
                Assert.Equal("purchasedEngine" + w + level, car.EngineLevelKey(level));
            Assert.Equal(car.EngineLevelKeys, Enumerable.Range(1, 5).Select(car.EngineLevelKey));
            Assert.Equal(("Power" + w, "Accelerate" + w, "Speed" + w), (car.PowerKey, car.AccelerateKey, car.SpeedKey));

            var keys = new[] { car.BumperKey, car.ExhaustKey, car.SpoilerKey, car.PowerKey, car.AccelerateKey, car.SpeedKey }.Concat(car.EngineLevelKeys);
            // A key the car builds must also be listed in ProfileKeys.All, compared with case, so
            // a new car needs its keys added there.
            Assert.All(keys, k => Assert.Contains(k, known));
        }
    }

    /// <summary>
    /// Unlike the lookups by id and number, an engine level outside the range throws, both for the
    /// key and for the bars.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void An_engine_level_outside_one_to_five_is_refused(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CarCatalogue.Fezar.EngineLevelKey(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineLevels.Bars(level));
    }

    /// <summary>
    /// The three bars do not grow together: accelerate is the fullest at level 1 with 0.42, and
    /// power at level 5 with 0.85. The values therefore have to be listed per level and bar.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.42f, 0.4f)]
    [InlineData(2, 0.45f, 0.51f, 0.49f)]
    [InlineData(3, 0.56f, 0.59f, 0.58f)]
    [InlineData(4, 0.68f, 0.66f, 0.69f)]
    [InlineData(5, 0.85f, 0.81f, 0.76f)]
    public void Each_engine_level_has_its_bar_fills(int level, float power, float accelerate, float speed)
    {
        Assert.Equal(new EngineBars(power, accelerate, speed), EngineLevels.Bars(level));
    }
}
