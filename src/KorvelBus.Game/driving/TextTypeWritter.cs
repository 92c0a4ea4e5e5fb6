using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Types <see cref="m_text"/> into the label on its own object, one character per interval of scaled time.</summary>
public sealed class TextTypeWritter : Behaviour
{
    public string m_text = "";
    public float m_characterInterval;
    string m_partialText = "";
    float m_cumulativeDeltaTime;
    // Published for the other behaviours of the scene, which read the field directly.
    public static TextTypeWritter? Instance;
    TextLabel m_label = null!;

    protected override void Awake()
    {
        Instance = this;
        m_label = GameObject.GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"typewriter on '{GameObject.Name}' needs a text label on the same object");
    }

    protected override void Start()
    {
        m_partialText = "";
        m_cumulativeDeltaTime = 0f;
    }

    protected override void Update()
    {
        m_cumulativeDeltaTime += Time.DeltaTime;
        if (m_cumulativeDeltaTime >= m_characterInterval)
        {
            while (m_partialText.Length < m_text.Length)
            {
                m_partialText += m_text[m_partialText.Length];
                m_cumulativeDeltaTime -= m_characterInterval;
                if (m_cumulativeDeltaTime < m_characterInterval)
                    break;
            }
        }
        // The label is laid out for the whole text, so the lines never re-wrap while the letters appear.
        m_label.LayoutText = m_text;
        m_label.Text = m_partialText;
    }
}
