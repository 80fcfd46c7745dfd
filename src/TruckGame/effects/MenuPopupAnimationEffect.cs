using System.Collections;
using TruckGame.Platform;
using TruckGame.State;

namespace TruckGame.Effects;

/// <summary>Entry and exit of a menu page: slower pop-in of its parts, then the menu state is set.</summary>
public class MenuPopupAnimationEffect : Component
{
    public SceneObject? go_BGpanel;
    public SceneObject?[] PouUpobjects = [];

    public IEnumerator OnEntryAnimation(eMENU_STATE Nextstats)
    {
        yield break; // filled in with its page
    }

    public IEnumerator OnExitAnimation()
    {
        yield break; // filled in with its page
    }
}
