"""Writes the gallery's two small models: a house as glTF binary (three materials) and a gem as OBJ with its MTL.

Both are right-handed, y up, metres, as glTF and OBJ files are. Run from assets/models: python3 tools/make_models.py
"""
import json
import struct


def house():
    # Walls: a 1.2 x 0.8 x 1.0 box; roof: a prism on top; door: a thin slab on the front (+z) face.
    w, h, d, roof = 0.6, 0.8, 0.5, 0.5
    parts = []

    def box(x0, y0, z0, x1, y1, z1):
        p = [(x0, y0, z0), (x1, y0, z0), (x1, y1, z0), (x0, y1, z0), (x0, y0, z1), (x1, y0, z1), (x1, y1, z1), (x0, y1, z1)]
        faces = [(0, 3, 2, 1), (4, 5, 6, 7), (0, 1, 5, 4), (3, 7, 6, 2), (0, 4, 7, 3), (1, 2, 6, 5)]
        return p, faces

    walls = box(-w, 0, -d, w, h, d)
    roof_points = [(-w - 0.05, h, -d - 0.05), (w + 0.05, h, -d - 0.05), (w + 0.05, h, d + 0.05), (-w - 0.05, h, d + 0.05), (-w - 0.05, h + roof, 0), (w + 0.05, h + roof, 0)]
    roof_faces = [(0, 1, 2, 3), (0, 4, 5, 1), (3, 2, 5, 4), (0, 3, 4), (1, 5, 2)]
    door = box(-0.15, 0, d, 0.15, 0.5, d + 0.02)
    parts = [walls, (roof_points, roof_faces), door]
    return parts


def flat(points, faces):
    """Counter-clockwise from outside, as glTF wants; each face gets its own corners."""
    centre = [sum(c[i] for c in points) / len(points) for i in range(3)]
    positions, indices = [], []
    for face in faces:
        corners = [points[i] for i in face]
        base = len(positions)
        positions.extend(corners)
        for k in range(1, len(corners) - 1):
            a, b, c = corners[0], corners[k], corners[k + 1]
            n = cross(sub(b, a), sub(c, a))
            mid = [(a[i] + b[i] + c[i]) / 3 - centre[i] for i in range(3)]
            if dot(n, mid) >= 0:
                indices.extend([base, base + k, base + k + 1])
            else:
                indices.extend([base, base + k + 1, base + k])
    return positions, indices


def sub(a, b):
    return [a[i] - b[i] for i in range(3)]


def cross(a, b):
    return [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]]


def dot(a, b):
    return sum(a[i] * b[i] for i in range(3))


def write_glb(path):
    colours = [[0.96, 0.91, 0.8, 1], [0.8, 0.22, 0.18, 1], [0.45, 0.28, 0.16, 1]]
    names = ["Walls", "Roof", "Door"]
    binary = b""
    accessors, views, primitives = [], [], []
    for n, (points, faces) in enumerate(house()):
        positions, indices = flat(points, faces)
        pos = b"".join(struct.pack("<3f", *p) for p in positions)
        idx = b"".join(struct.pack("<H", i) for i in indices)
        idx += b"\0" * (-len(idx) % 4)
        views.append({"buffer": 0, "byteOffset": len(binary), "byteLength": len(pos), "target": 34962})
        binary += pos
        views.append({"buffer": 0, "byteOffset": len(binary), "byteLength": len(indices) * 2, "target": 34963})
        binary += idx
        lo = [min(p[i] for p in positions) for i in range(3)]
        hi = [max(p[i] for p in positions) for i in range(3)]
        accessors.append({"bufferView": 2 * n, "componentType": 5126, "count": len(positions), "type": "VEC3", "min": lo, "max": hi})
        accessors.append({"bufferView": 2 * n + 1, "componentType": 5123, "count": len(indices), "type": "SCALAR"})
        primitives.append({"attributes": {"POSITION": 2 * n}, "indices": 2 * n + 1, "material": n})
    doc = {
        "asset": {"version": "2.0", "generator": "Tovra make_models.py"},
        "scene": 0,
        "scenes": [{"nodes": [0]}],
        "nodes": [{"name": "House", "mesh": 0}],
        "meshes": [{"name": "House", "primitives": primitives}],
        "materials": [{"name": names[i], "pbrMetallicRoughness": {"baseColorFactor": c}} for i, c in enumerate(colours)],
        "accessors": accessors,
        "bufferViews": views,
        "buffers": [{"byteLength": len(binary)}],
    }
    text = json.dumps(doc, separators=(",", ":")).encode()
    text += b" " * (-len(text) % 4)
    binary += b"\0" * (-len(binary) % 4)
    total = 12 + 8 + len(text) + 8 + len(binary)
    with open(path, "wb") as f:
        f.write(struct.pack("<4sII", b"glTF", 2, total))
        f.write(struct.pack("<I4s", len(text), b"JSON") + text)
        f.write(struct.pack("<I4s", len(binary), b"BIN\0") + binary)


def write_obj(path, mtl):
    # An octahedron gem, 0.6 m across and 0.9 m tall, with its upper and lower halves in two colours.
    points = [(0.3, 0.45, 0), (0, 0.45, 0.3), (-0.3, 0.45, 0), (0, 0.45, -0.3), (0, 0.9, 0), (0, 0, 0)]
    upper = [(0, 4, 1), (1, 4, 2), (2, 4, 3), (3, 4, 0)]
    lower = [(0, 1, 5), (1, 2, 5), (2, 3, 5), (3, 0, 5)]
    centre = (0, 0.45, 0)
    lines = ["# A gem for the Tovra 3D gallery", f"mtllib {mtl}", "o Gem"]
    lines += [f"v {x} {y} {z}" for x, y, z in points]
    for material, faces in (("Crown", upper), ("Pavilion", lower)):
        lines.append(f"usemtl {material}")
        for a, b, c in faces:
            n = cross(sub(points[b], points[a]), sub(points[c], points[a]))
            mid = [(points[a][i] + points[b][i] + points[c][i]) / 3 - centre[i] for i in range(3)]
            if dot(n, mid) < 0:
                b, c = c, b
            lines.append(f"f {a + 1} {b + 1} {c + 1}")
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")
    with open(mtl, "w") as f:
        f.write("newmtl Crown\nKd 0.2 0.85 0.75\nnewmtl Pavilion\nKd 0.1 0.5 0.6\n")


if __name__ == "__main__":
    write_glb("house.glb")
    write_obj("gem.obj", "gem.mtl")
