using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Begins on workers, at launch, the content the first two scenes make from scratch (the cars'
/// liveries for the splash's car, the garage's textures and liveries for the main menu), so it is
/// made while the window opens instead of after. The scenes take it as usual; what is not done yet
/// they wait for, and nothing of it is shared between loads.
/// </summary>
public static class StartupWarmup
{
    public static void Start()
    {
        Task.Run(CarFactory.MakeLiveries);
        GarageStage.FloorTexture.Start();
        GarageStage.WallTexture.Start();
        GarageStage.ParkedLiveries.Start();
    }
}
