namespace Wyth.Analytics;

/// <summary>The end of the analytics service's dependency check.</summary>
public enum AnalyticsStatus { Available, Unavailable, Failed }
