using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Walks a seated passenger out of the bus to the drop point; the first to get there ends the level as won.
/// Switched on by the second door press of the level.
/// </summary>
public sealed class PassengerDropKorvelBusGame : PassengerWalker
{
    const float FinishDelay = 1.5f;

    protected override string ArrivalState => "Idle";

    // Each alighting passenger that arrives runs this; two that finish on the same frame both complete the level,
    // as the game does.
    protected override IEnumerator DisableCutScene()
    {
        PlayerCollisionControlKorvelBusGame.Instance!.FinishParticles.SetActive(true);
        yield return new WaitForSeconds(FinishDelay);
        Time.TimeScale = 1f;
        GamePlayKorvelBusGame.Instance!.LevelComplete();
        GameObject.GetComponent<PassengerDropKorvelBusGame>()!.Enabled = false;
    }
}
