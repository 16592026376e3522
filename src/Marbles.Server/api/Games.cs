using Marbles.Core;

namespace Marbles.Server.Api;

/// <summary>The games as the API names them.</summary>
public static class Games
{
    public static int? Parse(string name) => name switch
    {
        "bulica" => (int)tiposDeJogos.Bulica3,
        "ring" => (int)tiposDeJogos.RingTaw,
        _ => null,
    };

    public static string Name(int game) => game == (int)tiposDeJogos.RingTaw ? "ring" : "bulica";
}
