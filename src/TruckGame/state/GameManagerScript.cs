
namespace TruckGame.State;

/// <summary>Puts the game into play when a gameplay scene is created, so mission logic runs from the level's first frame.</summary>
public class GameManagerScript : Component
{
    public static GameManagerScript? Instance;

    protected override void OnCreate()
    {
        StaticVAriables.mGameState = eGAME_STATE.GamePlay;
    }

    protected override void OnStart()
    {
        Instance = this;
    }

    public void StartGame() { }
}
