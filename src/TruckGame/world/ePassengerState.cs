namespace TruckGame.World;

/// <summary>Where the passenger in play is: waiting, being picked up, being set down, or on board.</summary>
public enum ePassengerState
{
    None = 0,
    Pickup = 1,
    Drop = 2,
    Oncar = 3,
}
