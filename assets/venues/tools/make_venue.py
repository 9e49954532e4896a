#!/usr/bin/env python3
"""Writes ../demo-venue.json: the two-floor demo venue (see ../FORMAT.md). Run from anywhere."""
import json, os, uuid

HOST = "https://maps.tovra.app"
NS = uuid.UUID("6d1f3a52-2c1e-4b7f-9a55-0f3c8e1d2a40")
def uid(name): return str(uuid.uuid5(NS, name))
def r3(v): return [round(x, 3) for x in v]

W, D, H = 30.0, 20.0, 4.0
INNER, OUTER = 0.15, 0.3

def slug(name): return "".join(c if c.isalnum() else "-" for c in name.lower())

def wall(a, b, thick=INNER, doors=(), color="#D9D4CC"):
    """doors: (offset, width, id) each."""
    return {"from": list(a), "to": list(b), "thickness": thick, "height": H,
            "doors": [{"id": i, "offset": o, "width": w, "height": 2.2} for o, w, i in doors], "color": color}

def rect(x0, z0, x1, z1): return [[x0, z0], [x1, z0], [x1, z1], [x0, z1]]

def room(index, name, kind, poly, color):
    xs = [p[0] for p in poly]; zs = [p[1] for p in poly]
    return {"id": f"{slug(name)}-{index}", "name": name, "kind": kind, "polygon": poly,
            "labelAt": [round((min(xs) + max(xs)) / 2, 3), round((min(zs) + max(zs)) / 2, 3)], "floorColor": color}

def shell(index, west_door):
    south, north = (F0_ROOMS, F1_ROOMS)[index][:4], (F0_ROOMS, F1_ROOMS)[index][4:]
    def door(name): return f"{slug(name)}-door-{index}"
    walls = [
        wall((0, 0), (W, 0), OUTER, color="#BFB8AD"),
        wall((W, 0), (W, D), OUTER, color="#BFB8AD"),
        wall((W, D), (0, D), OUTER, color="#BFB8AD"),
        wall((0, D), (0, 0), OUTER, doors=[(9.0, 2.0, "entrance-door")] if west_door else [], color="#BFB8AD"),
        wall((8, 0), (8, 8)), wall((8, 12), (8, 20)),
        # corridor, south side: doors centred on each room (x = 11, 17, 23, 28)
        wall((8, 8), (W, 8), doors=[(o, 1.0, door(n)) for o, n in zip((2.5, 8.5, 14.5, 19.5), south)]),
        wall((14, 0), (14, 8)), wall((20, 0), (20, 8)), wall((26, 0), (26, 8)),
        # corridor, north side up to the stairwell: rooms at x = 11, 17, 22.5 and the lift door at 26.25
        wall((8, 12), (27.5, 12), doors=[(o, 1.0, door(n)) for o, n in zip((2.5, 8.5, 14.0), north)] + [(17.65, 1.2, door("Lift"))]),
        wall((14, 12), (14, 20)), wall((20, 12), (20, 20)), wall((25, 12), (25, 20)),
        wall((27.5, 12), (27.5, 20)), wall((25, 14.5), (27.5, 14.5), color="#A7B0B8"),
    ]
    return walls

F0_ROOMS = ["Book Shop", "Flower Shop", "Meeting Room A", "Pharmacy", "Gift Shop", "Bakery", "Toilets"]
F0_KINDS = ["shop", "shop", "room", "shop", "shop", "shop", "toilet"]
F1_ROOMS = ["Electronics", "Toy Shop", "Meeting Room B", "Library", "Fashion", "Optician", "Toilets"]
F1_KINDS = ["shop", "shop", "room", "room", "shop", "shop", "toilet"]
COLORS = ["#F3E6C8", "#E4F0DC", "#DCE6F2", "#F2DCDC", "#EFE0F2", "#F5EBD6", "#DDF0F0"]
SPANS = [rect(8, 0, 14, 8), rect(14, 0, 20, 8), rect(20, 0, 26, 8), rect(26, 0, 30, 8),
         rect(8, 12, 14, 20), rect(14, 12, 20, 20), rect(20, 12, 25, 20)]

def rooms(index):
    names, kinds = (F0_ROOMS, F0_KINDS) if index == 0 else (F1_ROOMS, F1_KINDS)
    out = [room(index, n, k, p, c) for n, k, p, c in zip(names, kinds, SPANS, COLORS)]
    west = room(index, "Entrance Hall", "entrance", rect(0, 0, 8, 20), "#EEEAE2") if index == 0 else room(index, "Cafe", "cafe", rect(0, 0, 8, 20), "#F4E9DA")
    out.insert(0, west)
    out.append(room(index, "Corridor", "corridor", rect(8, 8, 30, 12), "#ECECEC"))
    out.append(room(index, "Service Room", "service", rect(25, 14.5, 27.5, 20), "#D8D8D8"))
    return out

def obstacles(index):
    common = [
        {"kind": "shelf", "center": [11, 1.0, 0.55], "size": [4.0, 2.0, 0.5], "yaw": 0},
        {"kind": "shelf", "center": [17, 1.0, 0.55], "size": [4.0, 2.0, 0.5], "yaw": 0},
        {"kind": "table", "center": [23, 0.375, 3.0], "size": [2.4, 0.75, 1.2], "yaw": 0},
        {"kind": "counter", "center": [28, 0.55, 2.0], "size": [2.6, 1.1, 0.7], "yaw": 0},
        {"kind": "shelf", "center": [11, 1.0, 19.45], "size": [4.0, 2.0, 0.5], "yaw": 0},
        {"kind": "counter", "center": [17, 0.55, 17.5], "size": [3.0, 1.1, 0.7], "yaw": 0},
    ]
    # Kept clear of the doors and of each room's label point, where its pin stands.
    meeting_chairs = [{"kind": "bench", "center": [x, 0.225, 3.0], "size": [0.45, 0.45, 0.45], "yaw": 0} for x in (21.3, 24.7)]
    basin = {"kind": "counter", "center": [24.6, 0.45, 17.5], "size": [0.6, 0.9, 2.0], "yaw": 0}
    if index == 0:
        return common + meeting_chairs + [
            {"kind": "counter", "center": [4.5, 0.55, 17.0], "size": [3.0, 1.1, 0.8], "yaw": 0},
            {"kind": "bench", "center": [1.0, 0.225, 4.0], "size": [0.6, 0.45, 2.0], "yaw": 0},
            {"kind": "planter", "center": [6.5, 0.5, 2.0], "size": [0.8, 1.0, 0.8], "yaw": 45},
            {"kind": "shelf", "center": [8.35, 1.0, 4.0], "size": [0.4, 2.0, 3.0], "yaw": 0},
            {"kind": "planter", "center": [14.6, 0.45, 6.8], "size": [0.6, 0.9, 0.6], "yaw": 0},
            {"kind": "planter", "center": [19.4, 0.45, 6.8], "size": [0.6, 0.9, 0.6], "yaw": 0},
            {"kind": "shelf", "center": [29.6, 1.0, 5.0], "size": [0.5, 2.0, 2.5], "yaw": 0},
            {"kind": "table", "center": [9.5, 0.45, 15.0], "size": [1.2, 0.9, 0.8], "yaw": 0},
            {"kind": "table", "center": [15.0, 0.375, 14.0], "size": [0.8, 0.75, 0.8], "yaw": 0},
            {"kind": "table", "center": [19.0, 0.375, 14.0], "size": [0.8, 0.75, 0.8], "yaw": 0},
            basin,
        ]
    return common + meeting_chairs + [
        {"kind": "table", "center": [2.0, 0.375, 3.0], "size": [1.0, 0.75, 1.0], "yaw": 0},
        {"kind": "table", "center": [5.0, 0.375, 3.0], "size": [1.0, 0.75, 1.0], "yaw": 0},
        {"kind": "table", "center": [2.0, 0.375, 6.5], "size": [1.0, 0.75, 1.0], "yaw": 0},
        {"kind": "table", "center": [5.0, 0.375, 6.5], "size": [1.0, 0.75, 1.0], "yaw": 0},
        {"kind": "table", "center": [2.0, 0.375, 14.0], "size": [1.0, 0.75, 1.0], "yaw": 0},
        {"kind": "counter", "center": [6.6, 0.55, 17.0], "size": [0.8, 1.1, 4.0], "yaw": 0},
        {"kind": "table", "center": [9.6, 0.45, 4.5], "size": [1.2, 0.9, 0.8], "yaw": 0},
        {"kind": "table", "center": [18.6, 0.45, 4.0], "size": [1.0, 0.9, 1.0], "yaw": 0},
        {"kind": "shelf", "center": [29.6, 1.0, 5.0], "size": [0.5, 2.0, 2.5], "yaw": 0},
        {"kind": "shelf", "center": [26.4, 1.0, 4.0], "size": [0.5, 2.0, 2.5], "yaw": 0},
        {"kind": "shelf", "center": [9.0, 0.8, 16.0], "size": [0.4, 1.6, 2.0], "yaw": 0},
        {"kind": "shelf", "center": [14.35, 1.0, 16.0], "size": [0.4, 2.0, 2.5], "yaw": 0},
        basin,
    ]

def placard(name, label, pos, yaw):
    u = uid(name)
    return {"id": u, "link": f"{HOST}/map/{u}", "position": r3(pos), "yaw": yaw, "size": 0.16, "label": label}

def placards(index):
    out = [placard(f"lift-{index}", f"Lift, floor {index}", (24.4, 1.5, 11.92), 0),
           placard(f"stairs-{index}", f"Stairs, floor {index}", (29.84, 1.5, 10.0), 90)]
    if index == 0:
        out.insert(0, placard("entrance", "Entrance", (0.16, 1.5, 12.5), 270))
    return out

def posters(index):
    if index == 0:
        return [{"id": uid("poster-1"), "image": "poster-1.png", "position": [4.0, 1.7, 19.84], "yaw": 0, "width": 1.0, "height": 1.4},
                {"id": uid("poster-2"), "image": "poster-2.png", "position": [20.5, 1.6, 8.08], "yaw": 180, "width": 1.0, "height": 1.4}]
    return [{"id": uid("poster-3"), "image": "poster-3.png", "position": [15.5, 1.6, 11.92], "yaw": 0, "width": 1.0, "height": 1.4}]

def floor(index):
    return {"index": index, "name": "Ground floor" if index == 0 else "First floor", "elevation": index * H, "height": H,
            "outline": rect(0, 0, W, D),
            "openings": [] if index == 0 else [rect(27.5, 13, 30, 20)],
            "walls": shell(index, west_door=index == 0), "rooms": rooms(index), "obstacles": obstacles(index),
            "placards": placards(index), "posters": posters(index)}

venue = {
    "id": "demo-venue", "name": "Tovra Demo Arcade",
    "geo": {"latitude": 48.8606, "longitude": 2.3376, "altitude": 35.0, "northDegrees": 0.0},
    "floors": [floor(0), floor(1)],
    "connectors": [
        {"id": "lift-a", "kind": "lift", "group": "lift-a", "name": "Lift", "wheelchairAccessible": True,
         "footprint": rect(25, 12, 27.5, 14.5),
         "floors": [{"floor": 0, "position": [26.25, 13.25], "doorYaw": 180}, {"floor": 1, "position": [26.25, 13.25], "doorYaw": 180}]},
        {"id": "stairs-a", "kind": "stairs", "group": "stairs-a", "name": "Stairs", "wheelchairAccessible": False,
         "footprint": rect(27.5, 12, 30, 20),
         "floors": [{"floor": 0, "position": [29.375, 12.55], "doorYaw": 180}, {"floor": 1, "position": [28.125, 12.55], "doorYaw": 180}],
         "flights": [{"from": [29.375, 13.0], "to": [29.375, 19.0], "width": 1.25, "fromElevation": 0.0, "toElevation": 2.0},
                     {"from": [28.125, 19.0], "to": [28.125, 13.0], "width": 1.25, "fromElevation": 2.0, "toElevation": 4.0}],
         "landings": [{"polygon": rect(27.5, 19, 30, 20), "elevation": 2.0}]},
    ],
}

out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "demo-venue.json")
with open(out, "w") as f:
    json.dump(venue, f, indent=1)
    f.write("\n")
print("wrote", os.path.normpath(out))
