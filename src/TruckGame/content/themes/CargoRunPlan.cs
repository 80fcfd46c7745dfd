using System.Numerics;

namespace TruckGame.Content.Themes;

/// <summary>Where one cargo run's pieces stand along its road: start, fuel help, station, side-road car, fail zone, finish.</summary>
public sealed record CargoRunPlan
{
    /// <summary>Lane centre of the truck's way up the road (+Z).</summary>
    public float Lane { get; init; } = 3f;
    public float StartZ { get; init; }
    public float FuelInfoZ { get; init; }
    public float StationZ { get; init; }
    public float FinishZ { get; init; }
    /// <summary>Where the truck sets the side-road car going.</summary>
    public float TrafficStartZ { get; init; }
    /// <summary>The side-road car's way, from where it waits; empty for none.</summary>
    public Vector3[] SideCarPath { get; init; } = [];
    public Vector3 FailZoneAt { get; init; }
    public Vector3 FailZoneSize { get; init; } = new(9f, 0f, 30f);
}
