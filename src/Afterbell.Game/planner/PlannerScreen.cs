/*
 * Shows a finished plan at a chosen moment. OnEnable resets the panel; OnFrame waits for the
 * source to have a plan and hands it to Adopt, which works out the rival, the alone windows and
 * the floor map. The slider and the window buttons set targetSecond, and OnFrame eases shownSecond
 * toward it, calling Redraw when the time moved or dirty is set. Code that changes what is shown
 * without moving the time must therefore set dirty.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;

namespace Afterbell.Game.Planner;

/// <summary>
/// The day planner's panel: the school from above with everyone where the plan puts them at the
/// slider's time, the rival's day as a strip and its alone windows (a click jumps there). A view
/// only: it reads the day and the plan and changes neither, and the day stays paused under it.
/// </summary>
public sealed class PlannerScreen : Component
{
    [SceneField] Sketch? map = null;
    [SceneField] Sketch? dayBar = null;
    [SceneField] Slider? slider = null;
    [SceneField] Text? timeText = null;
    [SceneField] Text? headerText = null;
    [SceneField] Text? stripText = null;
    [SceneField] SceneObject? windows = null;

    // Scrubbing eases the shown time toward the slider's, this fraction of the way per 1/60 s.
    const float EaseRate = 0.25f;
    const int ConeRays = 24;
    static readonly Color ConeColour = new(1f, 0.85f, 0.4f, 0.18f);
    static readonly Color AloneColour = Color.FromHex("#4CC38A");
    static readonly Color SelectedColour = Color.FromHex("#F7C65C");

    DayPlanSource? source;
    TimeManager? clock;
    DayPlan? plan;
    PlannerMap? floorPlan;
    PlannedCharacter? rival;
    /// <summary>
    /// In day order and no longer than the row of buttons. FillWindows gives entry i to child i,
    /// and JumpToWindow and the day bar use the same index.
    /// </summary>
    List<PlanStretch> alone = new();
    float shownSecond, targetSecond;
    int selectedWindow = -1;
    bool dirty;
    // One sweep of the walls per cone, as the cones in the day cast theirs.
    readonly Vector3[] coneDirections = new Vector3[ConeRays + 1];
    readonly RaycastHit?[] coneHits = new RaycastHit?[ConeRays + 1];

    public float ShownSecond => shownSecond;
    public IReadOnlyList<PlanStretch> AloneWindowsShown => alone;

    protected override void OnEnable()
    {
        source = World.FindSingle<DayPlanSource>();
        clock = World.FindSingle<TimeManager>();
        // Forgetting the plan makes OnFrame adopt again, which rebuilds the floor map and the
        // windows from the current world.
        plan = null;
        alone = new();
        selectedWindow = -1;
        FillWindows();
        if (stripText != null)
            stripText.text = "";
        shownSecond = targetSecond = clock?.time ?? TimeManager.StartOfDaySeconds;
        SetSliderTo(targetSecond);
        dirty = true;
    }

    /// <summary>Bound to the slider: 0 is the day's start, 1 its end.</summary>
    public void SetTime(float value)
    {
        // With a day from 25200 to 72000, 0.5 gives 48600. The window highlight goes, as the time
        // is no longer tied to that window's start.
        targetSecond = StartSecond + value * (EndSecond - StartSecond);
        selectedWindow = -1;
    }

    /// <summary>Bound to the alone-window buttons: jumps the slider to the start of window <paramref name="index"/>.</summary>
    public void JumpToWindow(int index)
    {
        if (index < 0 || index >= alone.Count)
            return;
        selectedWindow = index;
        targetSecond = alone[index].FromSecond;
        SetSliderTo(targetSecond);
        dirty = true;
    }

    /// <summary>Bound to "Plan again": the plan is made afresh from 7:00.</summary>
    public void Replan()
    {
        source?.Replan();
        // With plan null, OnFrame looks for a new one on each frame, and a redraw leaves the map
        // empty until Adopt.
        plan = null;
        dirty = true;
    }

    /// <summary>
    /// Before a plan arrives the clock's day bounds serve, so the slider already has a scale.
    /// </summary>
    float StartSecond => plan?.StartSecond ?? TimeManager.StartOfDaySeconds;
    float EndSecond => plan?.EndSecond ?? TimeManager.EndOfDaySeconds;

    void SetSliderTo(float second)
    {
        if (slider != null)
            slider.Value = (second - StartSecond) / Math.Max(1f, EndSecond - StartSecond);
    }

    protected override void OnFrame()
    {
        if (plan == null && source?.Plan is { } ready)
            Adopt(ready);
        // Makes easing independent of frame rate: a 1/60 s frame moves 0.25 of the way, a 1/30 s
        // frame 1 - 0.75² = 0.4375, the same as two short ones. Unscaled time keeps it moving
        // while the day is paused.
        var step = 1f - MathF.Pow(1f - EaseRate, World.Time.UnscaledDeltaTime * 60f);
        // Within a second of the target it snaps, as easing alone would creep on; then next equals
        // shownSecond and redrawing stops.
        var next = MathF.Abs(targetSecond - shownSecond) < 1f ? targetSecond : shownSecond + (targetSecond - shownSecond) * step;
        if (next == shownSecond && !dirty)
            return;
        shownSecond = next;
        dirty = false;
        Redraw();
    }

    void Adopt(DayPlan ready)
    {
        plan = ready;
        rival = ready.Characters.FirstOrDefault(c => c.Role == PlannedRole.Rival);
        // The longest windows are the ones worth planning around; shown in the order of the day.
        var buttons = windows?.Transform.Children.Count ?? 0;
        // Take keeps the longest, then the second sort restores day order: with three buttons,
        // windows of 10, 40, 5 and 25 minutes leave 10, 40 and 25. Without a button row none are
        // kept.
        alone = rival == null ? new() : RivalDay.AloneWindows(ready, rival)
            .OrderByDescending(w => w.ToSecond - w.FromSecond).Take(buttons).OrderBy(w => w.FromSecond).ToList();
        if (map != null)
        {
            floorPlan = PlannerMap.Of(World, map.GetComponent<RectTransform>()?.size ?? Vector2.One);
        }
        FillStrip();
        FillWindows();
        // The plan's own start and end now set the slider's scale, so the same second may lie
        // elsewhere on it.
        SetSliderTo(targetSecond);
        dirty = true;
    }

    void Redraw()
    {
        var now = clock?.time ?? StartSecond;
        if (timeText != null)
            timeText.text = PlanStretch.Clock((int)shownSecond);
        if (headerText != null)
        {
            var changed = source?.LastChangeAt is { } at ? $"you last changed the day at {PlanStretch.Clock((int)at)}; what you changed is not in it" : "nothing you did has changed the day yet";
            headerText.text = plan == null ? source?.Status ?? "No plan for this day." : $"As planned at 7:00  •  now {PlanStretch.Clock((int)now)}  •  {changed}";
        }
        DrawMap();
        DrawDayBar(now);
    }

    void DrawMap()
    {
        if (map == null)
            return;
        map.Clear();
        if (plan == null || floorPlan == null)
            return;
        floorPlan.DrawInto(map);
        var index = plan.IndexOf(shownSecond);
        // Positions blend between samples but flags cannot, so they come from the nearest one.
        var i = (int)MathF.Round(index);
        // Sorted by the enum's values, so students are added first and rivals last.
        foreach (var c in plan.Characters.OrderBy(c => c.Role))
        {
            if ((c.Flags[i] & PlanFlags.Present) == 0)
                continue;
            var at = floorPlan.ToSketch(c.PositionAt(index));
            switch (c.Role)
            {
                case PlannedRole.Student:
                    map.Dots.Add(new Sketch.Dot(at, 2.5f, c.Colour with { A = 0.8f }, default));
                    break;
                case PlannedRole.Staff:
                    if ((c.Flags[i] & PlanFlags.ConeOn) != 0)
                        DrawCone(c, index);
                    map.Dots.Add(new Sketch.Dot(at, 5f, c.Colour, Color.Black));
                    break;
                case PlannedRole.Rival:
                    map.Dots.Add(new Sketch.Dot(at, 7f, c.Colour, Color.White));
                    map.Labels.Add(new Sketch.Label(at - new Vector2(0, 0.045f), c.Name, 15, Color.White, true));
                    break;
            }
        }
    }

    /// <summary>The staff member's cone at that moment, clipped by the school's walls (they never move).</summary>
    void DrawCone(PlannedCharacter c, float index)
    {
        var physics = World.Physics();
        var floor = c.PositionAt(index);
        // A plan keeps only floor positions, so the rays start at a fixed height of 1 m.
        var eye = new Vector3(floor.X, 1f, floor.Y);
        var heading = c.HeadingDegreesAt(index);
        var walls = (1 << GameLayers.Wall) | (1 << GameLayers.Door);
        for (var r = 0; r <= ConeRays; r++)
        {
            // 25 rays make 24 slices: a 90 degree cone facing 0 runs from -45 to 45 in steps of
            // 3.75. Sine for x and cosine for z match how the recorder measured the heading.
            var radians = (heading - c.ViewAngle / 2 + c.ViewAngle * r / ConeRays) * MathF.PI / 180f;
            coneDirections[r] = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        }
        physics.RaycastFan(eye, coneDirections, coneHits, c.ViewRadius, walls);
        Vector2? previous = null;
        var origin = floorPlan!.ToSketch(floor);
        for (var r = 0; r <= ConeRays; r++)
        {
            var direction = coneDirections[r];
            // A ray that hit nothing has a null entry and runs the full radius.
            var reach = coneHits[r]?.Distance ?? c.ViewRadius;
            // Past the fence the yard is open: the cone stops at the map's edge.
            var end = Vector2.Clamp(floorPlan.ToSketch(floor + new Vector2(direction.X, direction.Z) * reach), Vector2.Zero, Vector2.One);
            // The first ray has no neighbour and only draws the cone's side; each later one adds a
            // triangle and a piece of the outer edge.
            if (previous is { } p)
            {
                map!.Triangles.Add(new Sketch.Triangle(origin, p, end, ConeColour));
                map.Strokes.Add(new Sketch.Stroke(p, end, 1.5f, c.Colour));
            }
            else
                map!.Strokes.Add(new Sketch.Stroke(origin, end, 1.5f, c.Colour));
            previous = end;
        }
        // The loop runs at least once, so previous is set: it is the end of the last ray, drawn as
        // the cone's other side.
        map!.Strokes.Add(new Sketch.Stroke(origin, previous!.Value, 1.5f, c.Colour));
    }

    void DrawDayBar(float now)
    {
        if (dayBar == null)
            return;
        dayBar.Clear();
        float X(float second) => (second - StartSecond) / Math.Max(1f, EndSecond - StartSecond);
        for (var w = 0; w < alone.Count; w++)
        {
            var colour = w == selectedWindow ? SelectedColour : AloneColour;
            Band(dayBar, X(alone[w].FromSecond), X(alone[w].ToSecond), 0.15f, 0.85f, colour);
        }
        // Hours times 3600 are seconds since midnight, the plan's own unit: 7 gives 25200, the
        // left end of a day starting then.
        for (var hour = 7; hour <= 20; hour++)
        {
            var x = X(hour * 3600);
            dayBar.Strokes.Add(new Sketch.Stroke(new Vector2(x, 0.85f), new Vector2(x, 1f), 1, Color.FromHex("#7F8AA3")));
        }
        dayBar.Strokes.Add(new Sketch.Stroke(new Vector2(X(now), 0f), new Vector2(X(now), 1f), 3, Color.FromHex("#FF4D5E")));
        dayBar.Strokes.Add(new Sketch.Stroke(new Vector2(X(shownSecond), 0f), new Vector2(X(shownSecond), 1f), 2, Color.White));
    }

    /// <summary>
    /// Two triangles sharing the diagonal from a to c make the rectangle.
    /// </summary>
    static void Band(Sketch sketch, float from, float to, float top, float bottom, Color colour)
    {
        var a = new Vector2(from, top);
        var b = new Vector2(to, top);
        var c = new Vector2(to, bottom);
        var d = new Vector2(from, bottom);
        sketch.Triangles.Add(new Sketch.Triangle(a, b, c, colour));
        sketch.Triangles.Add(new Sketch.Triangle(a, c, d, colour));
    }

    void FillStrip()
    {
        if (stripText == null)
            return;
        if (plan == null || rival == null)
        {
            stripText.text = "This day has no rival to plan for.";
            return;
        }
        // Drops the stretches spent away, except one that opens the plan, so the strip still says
        // where the day began.
        var places = RivalDay.Places(plan, rival).Where(p => p.Place != RivalDay.Away || p.FromSecond == plan.StartSecond);
        stripText.text = $"{rival.Name}'s day\n" + string.Join("\n", places.Select(p => p.ToString()));
    }

    void FillWindows()
    {
        if (windows == null)
            return;
        var i = 0;
        foreach (var child in windows.Transform.Children)
        {
            var shown = i < alone.Count;
            // Buttons without a window are hidden, which also empties the row when OnEnable clears
            // alone.
            child.SceneObject.SetActive(shown);
            // Replace is case-sensitive, so it takes " alone" out of the stretch's text and keeps
            // the leading "Alone".
            if (shown && child.SceneObject.GetComponentInChildren<Text>() is { } label)
                label.text = $"Alone {alone[i]}".Replace(" alone", "");
            i++;
        }
    }
}
