using Engine;

namespace Game;

/// <summary>What a host needs to run this game: its types, its first scene, its data folder's name.</summary>
public static class GameInfo
{
    public static readonly GameIdentity Identity = new(typeof(GameInfo).Assembly, Stages.SceneName, "AdventureVillage");
}
