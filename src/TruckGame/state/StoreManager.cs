using TruckGame.Content.Data;

namespace TruckGame.State;

/// <summary>Names of the shared saved keys, the truck prices, and the coin wallet: the only way the balance is read or changed.</summary>
public class StoreManager : Component
{
    public static readonly string KEY_COINS = "STORECOINS";
    public static readonly string LEVELS_UNLOCK = "LEVELSUNLOCK";
    public static readonly string ISPLAYING_SOUND = "IsPlayingSound";

    /// <summary>Price in coins of truck i (the index of UpgradePage.CurrentTruck).</summary>
    public static readonly int[] BikeCost = TruckCatalog.Prices();

    /// <summary>Ownership key of truck i: "Unlock" or "Lock".</summary>
    public static readonly string[] BikeUnlock = ["Bike1", "Bike2", "Bike3", "Bike4", "Bike5", "Bike6", "Bike7", "Bike8", "Bike9", "Bike10"];

    public static void init()
    {
        if (!Preferences.HasKey(KEY_COINS)) Preferences.SetInt(KEY_COINS, 0);
    }

    public static int GET_COINS()
    {
        init();
        return Preferences.GetInt(KEY_COINS);
    }

    public static void SET_COINS(int coins) => Preferences.SetInt(KEY_COINS, coins);

    /// <summary>Adds a possibly negative amount; the balance has no bounds.</summary>
    public static void ADDCOINS(int coins) => SET_COINS(unchecked(coins + GET_COINS()));

    /// <summary>Pays <paramref name="coins"/> when the balance covers it; otherwise changes nothing.</summary>
    public static bool CHECK_AND_DEDUCTCOINS(int coins)
    {
        int balance = GET_COINS();
        long left = (long)balance - coins;
        if (left < 0) return false;
        SET_COINS((int)left);
        return true;
    }
}
