using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Shows the level's instruction for 5 s, then closes the panel, releases the bus and shows the engine button.</summary>
public sealed class Objective : Behaviour
{
    public TextLabel ObjectiveText = null!;
    // Published for the other behaviours of the scene, which read the field directly.
    public static Objective? Instance;
    public string[] Instructions = [];
    public SceneObject EngineBtn = null!;

    protected override void Start()
    {
        Instance = this;
        ObjectivePanel();
        Invoke(nameof(DisableObjective), 5f);
    }

    void ObjectivePanel()
    {
        int n = MainMenuKorvelBusGame.levelNo;
        if (n is < 1 or > 10)
            return;
        string text = " " + Instructions[n - 1];
        ObjectiveText.Text = text;
        TextTypeWritter.Instance!.m_text = text;
    }

    void DisableObjective()
    {
        GameObject.SetActive(false);
        VehicleLink.SetKinematic(PlayerCollisionControlKorvelBusGame.Instance!.Player, false);
        GamePlayKorvelBusGame.Instance!.ObjectivePanel.SetActive(false);
        EngineBtn.SetActive(true);
    }
}
