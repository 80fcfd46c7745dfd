namespace TruckGame.State;

/// <summary>Where play stands; GamePlay means a level runs and its mission logic is live.</summary>
public enum eGAME_STATE
{
    None = 0,
    Instruction = 1,
    Mission = 2,
    Help = 3,
    GamePlay = 4,
    LevelFailed = 5,
    LevelComplete = 6,
    Pause = 7,
    BuyHEalth = 8,
    SkipLevel = 9,
    Rate = 10,
    Share = 11,
    DiedAnimation = 12,
    ExtraTime = 13,
    Store = 14,
    ExitLevel = 15,
    Tutorial = 16,
}

/// <summary>The menu page last brought in by its entry animation.</summary>
public enum eMENU_STATE
{
    None = 0,
    Menu = 1,
    Settings = 2,
    Store = 3,
    Shop = 4,
    LevelSelection = 5,
    CarSelection = 6,
    UnblockCar = 7,
    ExitGame = 8,
    DailyBonus = 9,
    CarDetails = 10,
}

/// <summary>The kind of a level goal.</summary>
public enum eLEVEL_TYPE
{
    None = 0,
    Parking = 1,
    Score = 2,
    Time_Based = 3,
    Target_Based = 4,
    Tailing = 5,
    CheckPoint = 6,
}

/// <summary>The camera mode.</summary>
public enum eCAMARA_TYPE
{
    None = 0,
    ThirdPerson = 1,
    Cockpit = 2,
    TopViewCamera = 3,
    FreeHand = 4,
    Parking = 5,
    Reverse = 6,
}
