namespace Quellan.Game;

/// <summary>The shape of a message to a ranking service: a type, a share ticket and a score. Nothing sends one.</summary>
public sealed class OpenDataMessage
{
    public string type = "";
    public string shareTicket = "";
    public int score;
}
