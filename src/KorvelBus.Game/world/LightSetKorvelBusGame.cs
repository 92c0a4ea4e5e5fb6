using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The indoor storm: in mode 2 it puts up the storm sky and a grey ambient light on the first frame, then flashes
/// the lightning light twice with a thunder clap at random pauses of 3 to 7 whole seconds, for as long as the scene
/// runs. In the other modes it touches nothing.
/// </summary>
public sealed class LightSetKorvelBusGame : Behaviour
{
    static readonly WaitForSeconds Flash = new(0.2f);
    static readonly WaitForSeconds[] Pauses = [new(3f), new(4f), new(5f), new(6f), new(7f)];

    /// <summary>The lightning light, switched on and off.</summary>
    public SceneObject? Light2;

    /// <summary>The sky of mode 2.</summary>
    public SkyMaterial? mat1;

    float time;

    public AudioSource? Thunder;

    /// <summary>The pause before the current flash, in seconds.</summary>
    public float PauseSeconds => time;

    protected override void Start()
    {
        if (MainMenuKorvelBusGame.mode != 2)
            return;
        Skybox_Fun();
        lighting_T();
        StartCoroutine(LightBlink());
    }

    public void Skybox_Fun()
    {
        if (mat1 != null)
            RenderSettings.Of(Runtime).Sky = mat1;
    }

    public void lighting_T() => RenderSettings.Of(Runtime).AmbientColor = new ColorRgba(0.5f, 0.5f, 0.5f, 1f);

    IEnumerator LightBlink()
    {
        int seconds = Random.Range(3, 8);
        time = seconds;
        yield return Pauses[seconds - 3];
        Light2?.SetActive(true);
        Thunder?.Play();
        yield return Flash;
        Light2?.SetActive(false);
        yield return Flash;
        Light2?.SetActive(true);
        yield return Flash;
        Light2?.SetActive(false);
        StartCoroutine(LightBlink());
    }
}
