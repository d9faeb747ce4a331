using System.Reflection;

namespace Engine;

/// <summary>
/// What a host is told of the game it runs: the assembly its content's types come from, the scene it
/// boots into and the name of its folder in the user's data folder. The engine knows no game itself.
/// </summary>
public sealed record GameIdentity(Assembly Assembly, string BootScene, string DataFolderName);
