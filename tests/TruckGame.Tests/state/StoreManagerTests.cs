/*
 * Checks the coin balance, purchases and truck price list against preferences kept in a temporary
 * folder. The test framework builds a new instance for each test case, so the constructor and
 * Dispose bracket every case with a folder of its own. The folder and the loaded preferences are
 * process-wide, which is why both are switched together.
 */
using TruckGame.State;

namespace TruckGame.Tests.State;

/// <summary>The wallet on an empty data folder of its own, read back as a new run would.</summary>
public sealed class StoreManagerTests : IDisposable
{
    private readonly string _previousFolder;
    private readonly string _folder;

    public StoreManagerTests()
    {
        // Remembered before the override, as Dispose has to put this folder back.
        _previousFolder = DataPaths.DataFolder;
        _folder = Path.Combine(Path.GetTempPath(), "truckgame-wallet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override(_folder);
        // Reloading after the override drops values still in memory from the former folder.
        Preferences.ReloadFromDisk();
    }

    public void Dispose()
    {
        // The old folder is restored and read before the temporary one is deleted; a delete that
        // fails with an IOException is ignored and leaves the folder behind.
        DataPaths.Override(_previousFolder);
        Preferences.ReloadFromDisk();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Saves first, because the reload replaces what is in memory and an unsaved change would be
    /// lost.
    /// </summary>
    private static void Restart()
    {
        Preferences.Save();
        Preferences.ReloadFromDisk();
    }

    [Fact]
    public void The_first_read_creates_a_balance_of_zero_that_is_saved()
    {
        Assert.False(Preferences.HasKey("STORECOINS"));
        Assert.Equal(0, StoreManager.GET_COINS());
        Assert.True(Preferences.HasKey("STORECOINS"));
        Restart();
        Assert.True(Preferences.HasKey("STORECOINS"));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Preferences.GetInt("STORECOINS", -1));
    }

    [Fact]
    public void The_balance_survives_a_restart_of_the_game()
    {
        // No save is called here: the balance has to reach the disk by the time the host is
        // disposed.
        using (new HeadlessHost())
        {
            StoreManager.SET_COINS(1200);
            StoreManager.ADDCOINS(34);
        }
        Preferences.ReloadFromDisk();
        Assert.Equal(1234, Preferences.GetInt("STORECOINS"));
        Assert.Equal(1234, StoreManager.GET_COINS());
    }

    /// <summary>
    /// Covers an exact match, one coin short, a price of zero and debts. In the last case,
    /// subtracting 3000 from -2147483638 would wrap round to 2147480658, so a check on the sign of
    /// the difference would wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData(3000, 3000, true, 0)]
    [InlineData(2999, 3000, false, 2999)]
    [InlineData(500, 0, true, 500)]
    [InlineData(60000, 45000, true, 15000)]
    [InlineData(-100, 3000, false, -100)]
    [InlineData(int.MinValue + 10, 3000, false, int.MinValue + 10)]
    public void A_purchase_is_paid_only_when_the_balance_covers_it(int balance, int price, bool paid, int left)
    {
        StoreManager.SET_COINS(balance);
        Assert.Equal(paid, StoreManager.CHECK_AND_DEDUCTCOINS(price));
        Assert.Equal(left, StoreManager.GET_COINS());
    }

    [Fact]
    public void Adding_a_negative_amount_may_take_the_balance_below_zero_and_no_priced_truck_can_then_be_bought()
    {
        StoreManager.SET_COINS(100);
        StoreManager.ADDCOINS(-300);
        Assert.Equal(-200, StoreManager.GET_COINS());
        // Starts at 1 because the first truck costs 0 and so is not a priced one.
        for (int truck = 1; truck < StoreManager.BikeCost.Length; truck++)
            Assert.False(StoreManager.CHECK_AND_DEDUCTCOINS(StoreManager.BikeCost[truck]));
        Assert.Equal(-200, StoreManager.GET_COINS());
    }

    [Fact]
    public void Trucks_are_priced_and_keyed_in_truck_order()
    {
        // Prices count from 0 and key names from 1: index 1 is 3000 coins and "Bike2".
        Assert.Equal([0, 3000, 7000, 10000, 15000, 25000, 32000, 45000, 52000, 60000], StoreManager.BikeCost);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "Bike" + i), StoreManager.BikeUnlock);
        Assert.Equal(("STORECOINS", "LEVELSUNLOCK", "IsPlayingSound"),
            (StoreManager.KEY_COINS, StoreManager.LEVELS_UNLOCK, StoreManager.ISPLAYING_SOUND));
    }
}
