using System.Collections.Generic;

namespace Smogrun.Game.Content.Models;

/// <summary>The eight showroom cars in car-number order.</summary>
public static class CarModels
{
    public const int count = 8;

    /// <summary>Builds all eight; <see cref="ModelLibrary"/> keeps the result.</summary>
    public static IReadOnlyList<CarModel> BuildAll() => new[]
    {
        VanModel.Build(),
        BusModel.Build(),
        SaloonModel.Build(),
        BugModel.Build(),
        OffRoaderModel.Build(),
        MuscleCarModel.Build(),
        ElectricPickupModel.Build(),
        SportsCarModel.Build(),
    };
}
