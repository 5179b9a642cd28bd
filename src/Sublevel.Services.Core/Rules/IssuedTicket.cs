namespace Sublevel.Services.Rules;

/// <summary>A run ticket as the player gets it at the start of a run.</summary>
public sealed record IssuedTicket(string Ticket, DateTimeOffset IssuedAt);
