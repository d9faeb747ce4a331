using Engine;

namespace Game;

// Stand-in until the carrying work lands: only the type, so the registry can hold one. Whoever
// builds carrying replaces this file and keeps the name.
public class FetchItemInBack : Component
{
}
