using Brasqo.Game.Hazards;

namespace Brasqo.Game.Levels;

/// <summary>A control zone: takes the steering away (pulling the chain to the centre) or gives it back.</summary>
public sealed record ControlZoneObject(int Index, float Z, float X, float Width, float Depth, ControlTrigger.ControlType Control)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "controlZone";

    public override string TypeName => Type;
}
