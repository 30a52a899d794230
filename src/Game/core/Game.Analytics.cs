namespace tarnwick;

public partial class Game
{
    /// <summary>
    /// Sends one analytics event (kept on this machine): its name is the category, one space and
    /// the action; it carries "eventLabel" with the label and "value" as a 64-bit integer.
    /// </summary>
    public void LogEvent(string eventCategory, string eventAction, string eventLabel, long value)
    {
        Scene.Analytics.LogEvent($"{eventCategory} {eventAction}",
        [
            new("eventLabel", eventLabel ?? ""),
            new("value", value),
        ]);
    }
}
