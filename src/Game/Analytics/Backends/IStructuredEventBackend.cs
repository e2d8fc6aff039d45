namespace Tarnwick.Analytics.Backends;

/// <summary>The structured-event back-end ("Korvex"): named events with an optional text value or nested payload, and a buffer it can be told to send.</summary>
public interface IStructuredEventBackend
{
    void ReportEvent(string eventName);

    void ReportEvent(string eventName, string value);

    /// <summary>
    /// A payload in key order; a value may itself be a nested payload. The payload is read during the call only: the
    /// caller may change and send it again afterwards.
    /// </summary>
    void ReportEvent(string eventName, OrderedDictionary<string, object?> payload);

    /// <summary>An event whose payload is ready-made JSON text.</summary>
    void ReportJsonEvent(string eventName, string json);

    void SendEventsBuffer();
}
