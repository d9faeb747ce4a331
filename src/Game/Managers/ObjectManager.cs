using Engine;

namespace Game;

// Stand-in until the carrying work lands: only what the player reads (the tool in the hand and the
// load on the back). Whoever builds carrying replaces this file, keeps these names and may move
// the class to Managers.
public class ObjectManager : TSingleton<ObjectManager>
{
    public Transform? InHandNow;
    public Transform? InBackNow;
}
