/*
 * Compares two sightline tables, the one in Chapter1Layout and the one kept below, for each room
 * and each combination of open doors. Both are loaded into the same kind of RoomVisibility
 * component with the same rooms and doors, so their answers are bit masks that can be compared bit
 * by bit. The comparison runs one way: a room that only the layout's table sees passes, while a
 * room that only the kept table sees is reported. Renaming a room or door in the layout therefore
 * means renaming it in the kept rows too.
 */
using Sublevel.Content.Fixtures;
using Sublevel.Engine.Hosting;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// The chapter's sightlines come from its doorways: whatever door stands open, every room is seen from wherever
/// the hand-kept table (the one the level was drawn with before, kept here as it stood) saw it.
/// </summary>
public sealed class ChapterSightlineTests
{
    /// <summary>The table as it was kept by hand, row by row.</summary>
    private static readonly SightlineRow[] HandKept =
    {
            new("ControlRoom", new[] { "RevealedRoom", "CrawlSpace", "ShutterBay" }),
            new("ControlRoom", new[] { "Corridor", "FuseRoom", "PumpHall" }) { Through = new[] { "CorridorDoor" } },
            new("ControlRoom", new[] { "StorageRoom" }) { Through = new[] { "CorridorDoor", "StorageDoor" } },
            new("ControlRoom", new[] { "Office1" }) { Through = new[] { "CorridorDoor", "Office1Door" } },
            new("ControlRoom", new[] { "Office2" }) { Through = new[] { "CorridorDoor", "Office2Door" } },

            new("RevealedRoom", new[] { "ControlRoom", "CrawlSpace", "ShutterBay" }),
            new("RevealedRoom", new[] { "Corridor" }) { Through = new[] { "CorridorDoor" } },

            new("CrawlSpace", new[] { "ControlRoom", "RevealedRoom", "ShutterBay" }),
            new("CrawlSpace", new[] { "Corridor" }) { Through = new[] { "Shutter" } },
            new("CrawlSpace", new[] { "Corridor" }) { Through = new[] { "CorridorDoor" } },

            new("ShutterBay", new[] { "CrawlSpace", "RevealedRoom", "ControlRoom" }),
            new("ShutterBay", new[] { "Corridor", "FuseRoom", "PumpHall" }) { Through = new[] { "Shutter" } },
            new("ShutterBay", new[] { "StorageRoom" }) { Through = new[] { "Shutter", "StorageDoor" } },
            new("ShutterBay", new[] { "Office1" }) { Through = new[] { "Shutter", "Office1Door" } },
            new("ShutterBay", new[] { "Office2" }) { Through = new[] { "Shutter", "Office2Door" } },

            new("Corridor", new[] { "FuseRoom", "PumpHall", "Tunnel", "Gallery" }),
            new("Corridor", new[] { "StorageRoom" }) { Through = new[] { "StorageDoor" } },
            new("Corridor", new[] { "Office1" }) { Through = new[] { "Office1Door" } },
            new("Corridor", new[] { "Office2" }) { Through = new[] { "Office2Door" } },
            new("Corridor", new[] { "ControlRoom", "RevealedRoom", "CrawlSpace", "ShutterBay" }) { Through = new[] { "CorridorDoor" } },
            new("Corridor", new[] { "ShutterBay", "CrawlSpace", "RevealedRoom", "ControlRoom" }) { Through = new[] { "Shutter" } },

            new("FuseRoom", new[] { "Corridor", "PumpHall", "Tunnel" }),
            new("FuseRoom", new[] { "ShutterBay", "CrawlSpace" }) { Through = new[] { "Shutter" } },
            new("FuseRoom", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { "CorridorDoor" } },

            new("StorageRoom", new[] { "Corridor", "PumpHall", "Tunnel" }) { Through = new[] { "StorageDoor" } },
            new("StorageRoom", new[] { "ShutterBay", "CrawlSpace" }) { Through = new[] { "StorageDoor", "Shutter" } },
            new("StorageRoom", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { "StorageDoor", "CorridorDoor" } },

            new("Office1", new[] { "Corridor", "PumpHall", "Tunnel" }) { Through = new[] { "Office1Door" } },
            new("Office1", new[] { "ShutterBay", "CrawlSpace" }) { Through = new[] { "Office1Door", "Shutter" } },
            new("Office1", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { "Office1Door", "CorridorDoor" } },

            new("Office2", new[] { "Corridor", "PumpHall", "Tunnel" }) { Through = new[] { "Office2Door" } },
            new("Office2", new[] { "ShutterBay", "CrawlSpace" }) { Through = new[] { "Office2Door", "Shutter" } },
            new("Office2", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { "Office2Door", "CorridorDoor" } },

            new("PumpHall", new[] { "Corridor", "FuseRoom", "Tunnel", "Gallery", "GeneratorRoom" }),
            new("PumpHall", new[] { "StorageRoom" }) { Through = new[] { "StorageDoor" } },
            new("PumpHall", new[] { "Office1" }) { Through = new[] { "Office1Door" } },
            new("PumpHall", new[] { "Office2" }) { Through = new[] { "Office2Door" } },
            new("PumpHall", new[] { "ControlRoom", "RevealedRoom" }) { Through = new[] { "CorridorDoor" } },
            new("PumpHall", new[] { "ShutterBay", "CrawlSpace" }) { Through = new[] { "Shutter" } },

            new("Tunnel", new[] { "PumpHall", "Corridor", "FuseRoom", "Gallery", "GeneratorRoom", "ElevatorLobby" }),
            new("Tunnel", new[] { "StorageRoom" }) { Through = new[] { "StorageDoor" } },
            new("Tunnel", new[] { "Office1" }) { Through = new[] { "Office1Door" } },
            new("Tunnel", new[] { "Office2" }) { Through = new[] { "Office2Door" } },
            new("Gallery", new[] { "Tunnel", "PumpHall", "Corridor", "GeneratorRoom" }),
            new("GeneratorRoom", new[] { "Tunnel", "PumpHall", "Gallery", "ElevatorLobby" }),
            new("GeneratorRoom", new[] { "ElevatorCabin" }) { Through = new[] { "ElevatorDoor" } },
            new("ElevatorLobby", new[] { "GeneratorRoom", "Tunnel" }),
            new("ElevatorLobby", new[] { "ElevatorCabin" }) { Through = new[] { "ElevatorDoor" } },
            new("ElevatorCabin", new[] { "ElevatorLobby", "GeneratorRoom" }) { Through = new[] { "ElevatorDoor" } },

    };

    [Fact]
    public void The_derived_sightlines_see_every_room_the_hand_kept_table_saw_with_any_doors_open()
    {
        // No scene is loaded; the harness only supplies a world to hold the two components.
        using var h = new GameHarness();
        var derived = Table(h, L.Sightlines);
        var kept = Table(h, HandKept);
        // Losses are collected rather than asserted one at a time, so a single run reports the
        // whole effect of a layout change.
        var missing = new List<string>();
        for (int room = 0; room < L.Rooms.Count; room++)
        for (ulong open = 0; open < 1UL << L.SightDoors.Count; open++)
        {
            // Keeps the rooms that the kept table sees and the derived one does not. With kept
            // 0110 and derived 1010 the result is 0100: room 2 is lost, while room 3, seen only by
            // the derived table, is ignored. Bit numbers agree because both tables were set up
            // with the same room list.
            ulong lost = kept.SeenFrom(room, open) & ~derived.SeenFrom(room, open);
            // Turns each lost bit back into a room name. The shift binds tighter than the &, so
            // the test below reads bit number "to" alone.
            for (int to = 0; to < L.Rooms.Count; to++)
                if ((lost & 1UL << to) != 0) missing.Add($"{L.Rooms[room].Name} no longer sees {L.Rooms[to].Name} with {Doors(open)} open");
        }
        // The number is the full count of losses, while the text stops at 30 entries: one lost row
        // can fail under many door combinations and would otherwise flood the message.
        Assert.True(missing.Count == 0, $"{missing.Count}: " + string.Join("; ", missing.Distinct().Take(30)));
    }

    /// <summary>
    /// Builds a table from the given rows; rooms and doors are the same for both callers, so any
    /// difference in the answers comes from the rows. Both objects share a name in one world, so
    /// callers must keep the returned component instead of finding it by name.
    /// </summary>
    private static RoomVisibility Table(GameHarness h, IReadOnlyList<SightlineRow> rows) =>
        new Sublevel.Engine.GameObject("RoomVisibility", h.World).AddComponent<RoomVisibility>(v => v.Setup(L.Rooms, rows, L.SightDoors));

    /// <summary>
    /// Names the doors in a mask for the failure message, with bit i standing for SightDoors[i],
    /// the same order Setup receives. A mask of 5 gives the first and third names joined by a
    /// comma, and 0 is spelled out so that the message never has a gap.
    /// </summary>
    private static string Doors(ulong open) =>
        open == 0 ? "no door" : string.Join(", ", L.SightDoors.Where((_, i) => (open & 1UL << i) != 0));
}
