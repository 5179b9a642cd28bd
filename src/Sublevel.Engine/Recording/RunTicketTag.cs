using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Sublevel.Engine.Recording;

/// <summary>
/// A ticket's 32-bit tag as a recording keeps it: the services sign the ticket, so a tag in a run's recording says
/// which ticket the run was played under, and a recording cannot be submitted with a ticket of another run.
/// </summary>
public static class RunTicketTag
{
    public static int Of(string ticket) =>
        BinaryPrimitives.ReadInt32LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));
}
