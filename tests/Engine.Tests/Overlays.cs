using System.Runtime.CompilerServices;
using TestSupport;

namespace Engine.Tests;

internal static class Overlays
{
    // A host made without a root runs the real content with the samples' scenes and templates over it.
    [ModuleInitializer]
    internal static void Register()
    {
        HeadlessHost.DefaultOverlays = new[] { ContentRoots.Samples };
        TypeIndex.Register(typeof(Samples.DemoRunner).Assembly);
    }
}
