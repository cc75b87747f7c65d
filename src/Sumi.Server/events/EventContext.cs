/*
 * Carries what a handler needs to answer one event of one player.
 */
using Sumi.Server.Game;

namespace Sumi.Server.Events;

internal sealed record EventContext(ServerServices Services, string PlayerId, string EventKey, EventAttributes Attributes);
