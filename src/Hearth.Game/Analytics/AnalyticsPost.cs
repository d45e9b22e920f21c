namespace Hearth.Game.Analytics;

/// <summary>Posts made only while an analytics handler is registered (the presenters' show and click events).</summary>
public static class AnalyticsPost
{
    public static void Event(GameEvent gameEvent, string value, EventParameter parameter)
    {
        if (AnalyticsEventsHandler.Instance is { } handler && handler)
        {
            handler.PostEvent(gameEvent, value, parameter);
        }
    }
}
