using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests;

internal static class GameUnderTest
{
    // Every headless host of these tests runs this game unless told another.
    [ModuleInitializer]
    internal static void Register() => HeadlessHost.DefaultGame = GameInfo.Identity;
}
