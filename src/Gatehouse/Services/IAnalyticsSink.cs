namespace Gatehouse.Services;

/// <summary>Where analytics events go. A sink may fail; <see cref="Analytics"/> keeps that from reaching play.</summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsEvent analyticsEvent);
}
