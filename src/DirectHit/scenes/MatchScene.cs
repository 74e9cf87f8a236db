using DirectHit.Match;
using DirectHit.Screens;

namespace DirectHit.Scenes;

/// <summary>
/// A mode scene: the shared pitch, the HUD, the mode's referee wired to both, and the menu's mode bridge. The
/// three modes differ only in the arguments.
/// </summary>
public static class MatchScene
{
    /// <summary>The clock of a time-attack game, in seconds.</summary>
    public const float TimeModeClock = 20f;

    // The strongest wind at a mode's farthest spot (310, or 410 in time attack) is beaten by a full-pace throw
    // aimed a tenth of a portrait window's width upwind; the aim it needs grows with the force.
    public static readonly int[] WindForces = { 3, 7, 10 };
    public static readonly int[] TimeModeWindForces = { 4, 7, 10 };

    /// <summary>What a built mode scene hands over.</summary>
    public sealed class Parts
    {
        public PitchScene.Parts pitch = null!;
        public HudBuilder.Parts hud = null!;
        public ModeBase match = null!;
        public ModeManager modes = null!;
    }

    public static Parts Build(Mode mode)
    {
        var pitch = PitchScene.Build();
        ThrowAidsBuilder.Build(pitch);
        var hud = HudBuilder.Build(mode);

        var referee = new GameObject("ModeManager");
        ModeBase match = mode switch
        {
            Mode.Time => referee.AddComponent<TimeModeManager>(),
            Mode.Single => referee.AddComponent<SingleModeManager>(),
            _ => referee.AddComponent<EndlessModeManager>(),
        };
        if (match is TimeModeManager clock) clock.totalTime = TimeModeClock;
        pitch.wind.windForces = (int[])(mode == Mode.Time ? TimeModeWindForces : WindForces).Clone();
        match.type = mode;
        match.UI = hud.ui;
        match.spawner = pitch.spawner;
        match.runnerManager = pitch.runner;
        match.wicketManager = pitch.wickets;
        match.windManager = pitch.wind;
        match.FX = pitch.effects;
        match.cameraMan = pitch.cameraRig;
        match.extraLife = hud.extraLife;
        // the menu reaches the modes through here; one brought by a later scene gives way to a living one
        var modes = referee.AddComponent<ModeManager>();
        return new Parts { pitch = pitch, hud = hud, match = match, modes = modes };
    }
}
