/*
 * Builds a small scripted game for tests to run on a headless host. NewHost only registers
 * builders for the scenes Menu and Drive; BuildMenu does its work later, on the runtime passed to
 * it. It creates the objects, hands them to the ScriptedMenu fields and binds the buttons to that
 * menu's methods. From there the handlers change the popup, the stored coins or the scene, and
 * Update carries the coins to the label.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Scripting;

/// <summary>A two-scene stand-in for a game: a menu with a controller, buttons bound to handlers, a label, a sound.</summary>
sealed class ScriptedMenu : Behaviour
{
    /// <summary>
    /// Awake overwrites this static, so it refers to the menu that woke last, whichever host it
    /// belongs to.
    /// </summary>
    public static ScriptedMenu? Instance;
    public static int levelNo = 1;

    public SceneObject Popup = null!;
    public SceneObject[] Locks = [];
    public Button[] LevelBtns = [];
    public TextLabel Coins = null!;
    public AudioSource TapSound = null!;
    public Slider Volume = null!;
    public float speed = 0.5f;
    public string modeName = "none";
    public SceneObject? nothing = null;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Handlers that change the coins need not touch the label, as it is filled again here. N0
    /// groups digits by the current culture: 23500 reads 23,500 in an English one.
    /// </summary>
    protected override void Update() => Coins.Text = Store.GetInt("coins").ToString("N0");

    public void Selection(string code)
    {
        // Played before the code is compared, so an unknown code still sounds and then does
        // nothing.
        TapSound.Play();
        if (code == "play")
            Popup.SetActive(true);
        else if (code == "drive")
            Scenes.LoadScene("Drive");
    }

    public void Buy()
    {
        Store.SetInt("coins", Store.GetInt("coins") - 100);
        Log.Info("Bought");
    }

    /// <summary>
    /// Invoke finds the method by its name, and nameof keeps that string right through a rename.
    /// </summary>
    public void ShowPopupLater() => Invoke(nameof(OpenPopup), 1.5f);

    void OpenPopup() => Popup.SetActive(true);

    public void Modeselection(string mode) => modeName = mode;

    public void Explode() => throw new InvalidOperationException("boom");
}

static class ScriptedGame
{
    public static HeadlessHost NewHost()
    {
        var catalogue = new SceneCatalogue().Add("Menu", BuildMenu).Add("Drive", rt => rt.Create("Road"));
        return new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
    }

    static void BuildMenu(KorvelBus.Engine.Runtime rt)
    {
        var root = rt.Create("MenuCanvas");
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<ScriptedMenu>();
        menu.TapSound = rt.Create("BtnTapSound").AddComponent<AudioSource>();
        menu.Coins = Widget<TextLabel>(root, "TotalCoins", new Vector2(700, -450));
        Bound(root, "PlayButton", new Vector2(0, 0), b => b.Bind("Selection", menu.Selection, "play"));
        Bound(root, "DriveButton", new Vector2(0, 200), b => b.Bind("Selection", menu.Selection, "drive"));
        Bound(root, "BuyButton", new Vector2(0, 400), b => b.Bind("Buy", menu.Buy));
        menu.Volume = Widget<Slider>(root, "Volume", new Vector2(-600, 0));
        menu.LevelBtns = [Bound(root, "Level1", new Vector2(600, 0), b => { }), Bound(root, "Level2", new Vector2(600, 200), b => b.Interactable = false)];
        menu.Locks = [rt.Create("Lock1"), rt.Create("Lock2")];
        menu.Locks[0].SetActive(false);

        menu.Popup = root.AddChild("PopUpEnough");
        var shade = menu.Popup.AddComponent<Image>();
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = Vector2.One;
        shade.Size = Vector2.Zero;
        // The lambda looks up menu.Popup when it is clicked, not when it is bound.
        Bound(menu.Popup, "PopupClose", new Vector2(0, 300), b => b.Bind("Close", () => menu.Popup.SetActive(false)));
        menu.Popup.SetActive(false);
    }

    static T Widget<T>(SceneObject parent, string name, Vector2 at) where T : UiElement, new()
    {
        // With a height of 120, buttons placed 200 apart leave a gap of 80.
        var w = parent.AddChild(name).AddComponent<T>();
        w.AnchoredPosition = at;
        w.Size = new Vector2(300, 120);
        return w;
    }

    static Button Bound(SceneObject parent, string name, Vector2 at, Action<Button> bind)
    {
        var b = Widget<Button>(parent, name, at);
        bind(b);
        return b;
    }
}
