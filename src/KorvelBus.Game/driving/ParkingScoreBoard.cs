using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Keeps the parking score of the level's two stops and shows it: a notice with stars for a few seconds after each
/// park, and a row of stars per stop on the result panels.
/// </summary>
public sealed class ParkingScoreBoard : Behaviour
{
    public const float NoticeSeconds = 3.5f;

    public static readonly ColorRgba StarLit = GameTheme.Accent;
    public static readonly ColorRgba StarDim = ColorRgba.FromHex("#4a5670");

    // Published for the stop sequence on the bus, which records each park here.
    public static ParkingScoreBoard? Instance;

    public SceneObject notice = null!;
    public TextLabel noticeTitle = null!;
    public TextLabel noticeDetail = null!;
    public Image[] noticeStars = [];

    /// <summary>Three stars per row: pickup and drop on the complete panel, then pickup and drop on the fail panel.</summary>
    public Image[] resultStars = [];

    /// <summary>The labels beside each row of <see cref="resultStars"/>, which say "not reached" for a stop never parked at.</summary>
    public TextLabel[] resultNotes = [];

    public ParkingScore? Pickup { get; private set; }
    public ParkingScore? Drop { get; private set; }

    float noticeLeft;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        notice.SetActive(false);
        ShowRows();
    }

    protected override void Update()
    {
        if (noticeLeft <= 0f)
            return;
        noticeLeft -= Time.DeltaTime;
        if (noticeLeft <= 0f)
            notice.SetActive(false);
    }

    public void Record(bool pickup, ParkingScore score)
    {
        if (pickup)
            Pickup = score;
        else
            Drop = score;
        noticeTitle.Text = score.Stars switch
        {
            3 => "PERFECT STOP!",
            2 => "GOOD STOP",
            _ => "ROUGH STOP",
        };
        noticeDetail.Text = score.OffLine.ToString("0.0", CultureInfo.InvariantCulture) + " m off the line, "
            + MathF.Round(score.SpeedKmh).ToString("0", CultureInfo.InvariantCulture) + " km/h at STOP";
        Light(noticeStars, 0, score.Stars);
        notice.SetActive(true);
        noticeLeft = NoticeSeconds;
        ShowRows();
    }

    void ShowRows()
    {
        for (int row = 0; row * 3 < resultStars.Length; row++)
        {
            var score = row % 2 == 0 ? Pickup : Drop;
            Light(resultStars, row * 3, score?.Stars ?? 0);
            if (row < resultNotes.Length)
                resultNotes[row].Text = score == null ? "not reached" : "";
        }
    }

    static void Light(Image[] stars, int first, int lit)
    {
        for (int k = 0; k < 3 && first + k < stars.Length; k++)
            stars[first + k].IconColor = k < lit ? StarLit : StarDim;
    }
}
