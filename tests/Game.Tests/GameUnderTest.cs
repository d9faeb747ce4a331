using System.Runtime.CompilerServices;
using Engine;
using TestSupport;

namespace Game.Tests;

internal static class GameUnderTest
{
    // Every headless host of these tests runs this game unless told another; one made without a root
    // runs the real content with the samples' and these tests' own content laid over it.
    [ModuleInitializer]
    internal static void Register()
    {
        HeadlessHost.DefaultGame = GameInfo.Identity;
        HeadlessHost.DefaultOverlays = new[] { ContentRoots.Samples, ContentRoots.GameTests };
        TypeIndex.Register(typeof(Samples.UiDemoPanel).Assembly);
    }
}
