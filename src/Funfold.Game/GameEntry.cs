using Funfold.Games.Face;
using Funfold.Games.Path;
using Funfold.Games.Shapes;
using Funfold.Games.Socks;

namespace Funfold;

/// <summary>One game of the collection: its hub number, the scene the hub opens, its name and its scenes.</summary>
/// <param name="Scenes">Every scene the game owns, the hub's first; empty while the game is still being made.</param>
public sealed record GameEntry(int Number, string Scene, LocalText Name, params (string Name, Action Build)[] Scenes)
{
    public bool Built => Scenes.Length > 0;
    /// <summary>The picture of its hub tile and house advert.</summary>
    public string HubArt => $"hub/game{Number:00}";
}
