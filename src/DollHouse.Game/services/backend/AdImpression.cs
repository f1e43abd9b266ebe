namespace VeltranoSDK;

/// <summary>One shown advert as the mediation service reports it, with what it earned.</summary>
public sealed record AdImpression(string AdNetwork, string InstanceName, string AdUnit, double Revenue, string InstanceId);
