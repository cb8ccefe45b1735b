namespace Sightline.Engine.Services;

/// <summary>Where analytics events go: a client that buffers them and sends them on.</summary>
public interface IAnalyticsSink
{
    /// <summary>Reports one event; its parameters keep the order they are given in.</summary>
    void Report(string eventName, IEnumerable<KeyValuePair<string, object>> parameters);

    /// <summary>Asks for the buffered events to be sent now.</summary>
    void SendBuffered();
}
