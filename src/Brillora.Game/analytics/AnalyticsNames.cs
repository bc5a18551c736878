namespace Brillora.Game.Analytics;

/// <summary>
/// The analytics service's own event, parameter and user-property names, which the game's events use beside
/// names of their own ("screen", "appPause", ...). They are stored in every analytics file, so they never change.
/// </summary>
public static class AnalyticsNames
{
    public const string ScreenViewEvent = "screen_view";
    public const string LevelUpEvent = "level_up";
    public const string LevelStartEvent = "level_start";
    public const string LevelEndEvent = "level_end";
    public const string LoginEvent = "login";
    public const string PostScoreEvent = "post_score";
    public const string JoinGroupEvent = "join_group";

    public const string ScreenNameParameter = "screen_name";
    public const string ScreenClassParameter = "screen_class";
    public const string LevelParameter = "level";
    public const string LevelNameParameter = "level_name";
    public const string SourceParameter = "source";
    public const string ScoreParameter = "score";
    public const string GroupIdParameter = "group_id";

    public const string SignUpMethodProperty = "sign_up_method";
}
