namespace Kerbline.Game.Scenes.Content;

using System.Collections.Immutable;
using Kerbline.Vehicles;

/// <summary>The engine voice of every car: player cars in car-number order, then the opponents in difficulty order.</summary>
public static class CarVoices
{
    public static readonly ImmutableArray<EngineVoice> Players =
    [
        EngineVoice.Hatch, EngineVoice.Hatch, EngineVoice.Sport, EngineVoice.Sport,
        EngineVoice.Muscle, EngineVoice.Sport, EngineVoice.Super, EngineVoice.Super,
    ];

    public static readonly ImmutableArray<EngineVoice> Opponents = [EngineVoice.Hatch, EngineVoice.Sport, EngineVoice.Muscle, EngineVoice.Super];
}
