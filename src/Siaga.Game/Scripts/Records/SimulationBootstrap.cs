using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>Opens an attempt when a scenario scene begins, or sends the player back to the login when nobody is signed in.</summary>
public sealed class SimulationBootstrap : Component
{
    /// <summary>Nama simulasi yang dicatat saat scene ini mulai.</summary>
    public string simulationName = "VR Simulation";
    /// <summary>Nama scene login jika user tidak ada.</summary>
    public string loginSceneName = "LoginScene";

    protected override void OnFirstFrame()
    {
        var session = GameSession.Instance;
        if (session?.ActiveUser is not null)
        {
            if (session.ActiveAttempt is null) session.StartAttempt(simulationName);
            return;
        }
        Log.Warning("[SimulationBootstrap] Tidak ada user aktif. Kembali ke Login.");
        World.Scenes.Load(loginSceneName);
    }
}
