using TruckGame.Levels;
using TruckGame.State;

namespace TruckGame.Tests.Levels;

/// <summary>Calls the level time step every frame while in play, as the truck's trigger logic does.</summary>
internal sealed class ClockDriver : Component
{
    protected internal override void OnFrame()
    {
        if (StaticVAriables.mGameState == eGAME_STATE.GamePlay) LevelManagerScript.Instance?.TimeBasedgameplay();
    }
}
