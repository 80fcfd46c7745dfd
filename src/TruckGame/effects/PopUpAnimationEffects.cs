using System.Collections;
using TruckGame.Platform;
using TruckGame.State;

namespace TruckGame.Effects;

/// <summary>Entry and exit of the in-game popups: the parts pop in one after another, then the game state is set.</summary>
public class PopUpAnimationEffects : Component
{
    public SceneObject?[] PopUpObjects = [];
    public SceneObject? BG_panel;

    public IEnumerator OnEntryAnimation(eGAME_STATE nextstat)
    {
        yield break; // filled in with its page
    }

    public IEnumerator OnExitAnimation()
    {
        yield break; // filled in with its page
    }
}
