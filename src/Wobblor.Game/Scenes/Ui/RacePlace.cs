using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// The player's place in a race, and how far the nearest rival is when none is close: every racing course
/// runs along +z, finished racers have left the course, so the place is the finished ones plus those further
/// along.
/// </summary>
public sealed class RacePlace : Component
{
    /// <summary>Seconds between updates: enough for a place that changes a few times a second at most.</summary>
    public const float Interval = 0.25f;

    /// <summary>A rival further than this (metres along the course) is out of sight: the gap is shown.</summary>
    public const float FarGap = 10f;

    public GameScene? director;
    public GameObject? pill;
    public Label? placeText;
    public Label? gapText;

    private float _wait;

    public int Place { get; private set; }
    public int Of { get; private set; }

    /// <summary>Metres to the nearest rival along the course: positive ahead, negative behind; 0 without rivals.</summary>
    public float Gap { get; private set; }

    protected override void Update()
    {
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = Interval;
        bool show = Measure();
        if (pill != null && pill.ActiveSelf != show) pill.SetActive(show);
        if (!show) return;
        if (placeText != null)
            placeText.Text = Utils.Lang(LangKeys.RacePlace) + " " + Place.ToString(CultureInfo.InvariantCulture) + " / " + Of.ToString(CultureInfo.InvariantCulture);
        if (gapText != null)
        {
            bool far = MathF.Abs(Gap) > FarGap;
            gapText.GameObject.SetActive(far);
            if (far)
            {
                int m = (int)MathF.Round(MathF.Abs(Gap));
                gapText.Text = Utils.Lang(Gap > 0 ? LangKeys.RivalAhead : LangKeys.RivalBehind) + " " + m.ToString(CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.Metres);
            }
        }
    }

    /// <summary>Works out the place; false when there is none to show (not a race, not running, the player done).</summary>
    public bool Measure()
    {
        var d = director;
        // over the network the pill is this machine's person's: its seat, not the owner's character
        var seats = Party.Seats;
        var viewer = MatchOptions.Network && MatchOptions.LocalSeat < seats.Count ? seats[MatchOptions.LocalSeat] : seats.Owner;
        var player = viewer.IsOwner ? d?.gamePlayer : viewer.Character;
        var dm = DataManager.instance;
        if (d == null || player == null || !player.ActiveInHierarchy || !d.IsStart || dm.getMapType() > 1) return false;
        if (dm.getPlayerArrId(viewer.IsOwner ? dm.getPlayerId() : viewer.Slot) == DataManager.Qualified) return false;
        float z = player.Transform.Position.Z;
        int ahead = 0, racing = 0;
        float nearest = float.MaxValue;
        foreach (var bot in World.FindGameObjectsWithTag(ParticipantTags.Bot))
        {
            // the bones of a bot carry its tag too; the bot is the object with the controller
            if (bot.GetComponent<IBotControl>() == null) continue;
            racing++;
            float dz = bot.Transform.Position.Z - z;
            if (dz > 0f) ahead++;
            if (MathF.Abs(dz) < MathF.Abs(nearest)) nearest = dz;
        }
        // The other seats still running race the player as the bots do.
        if (Party.IsParty)
            foreach (var seat in Party.Seats.All)
            {
                if (seat == viewer || seat.Run != Match.State.SeatRun.Running || seat.Character is not { IsDestroyed: false, ActiveInHierarchy: true } c) continue;
                racing++;
                float dz = c.Transform.Position.Z - z;
                if (dz > 0f) ahead++;
                if (MathF.Abs(dz) < MathF.Abs(nearest)) nearest = dz;
            }
        int finished = dm.getQualifiedNpcNum();
        Place = finished + ahead + 1;
        Of = finished + racing + 1;
        Gap = racing == 0 ? 0f : nearest;
        return true;
    }

    /// <summary>The pill under the top-left corner: the place, and the gap line under it.</summary>
    public static RacePlace Build(Transform canvas, GameObject host, GameScene director)
    {
        var place = host.AddComponent<RacePlace>();
        place.director = director;
        var pill = UiFactory.Image(canvas, new Vector2(330, 70), new Engine.Mathematics.Color(0.12f, 0.1f, 0.25f, 0.7f), 35f, "placePill");
        pill.RaycastTarget = false;
        pill.At(new Vector2(0f, 1f), new Vector2(30, -30));
        place.pill = pill.GameObject;
        place.placeText = UiFactory.FillLabel(pill.Transform, "", 36, Engine.Mathematics.Color.White, "text_place");
        // a thin outline and a shadow under it: a thick outline runs small letters together
        place.gapText = UiFactory.Label(pill.Transform, "", 30, new Engine.Mathematics.Color(1f, 0.9f, 0.55f), new Vector2(460, 38), TextAnchor.MiddleLeft, "text_gap")
            .WithOutline(new Engine.Mathematics.Color(0.12f, 0.1f, 0.25f), new Vector2(1f, 1f))
            .WithShadow(new Engine.Mathematics.Color(0.12f, 0.1f, 0.25f, 0.85f), new Vector2(0f, -2.5f))
            .At(new Vector2(0f, 0f), new Vector2(14, -40));
        place.pill.SetActive(false);
        return place;
    }
}
