#!/usr/bin/env python3
"""Writes ../posters/poster-1..3.png: strongly textured, visually distinct wall posters for the demo venue."""
import math, os, struct, zlib

W, H = 300, 420
FONT = {  # 5x7 glyphs, rows top to bottom
    "A": ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    "B": ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
    "C": ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
    "E": ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    "F": ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    "K": ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    "L": ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    "O": ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
    "R": ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    "S": ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    "T": ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    "V": ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
    " ": ["00000"] * 7,
}

def canvas(rgb): return [[rgb] * W for _ in range(H)]

def text(img, s, x0, y0, scale, rgb):
    for k, ch in enumerate(s):
        for r, row in enumerate(FONT[ch]):
            for c, bit in enumerate(row):
                if bit == "1":
                    for dy in range(scale):
                        for dx in range(scale):
                            x, y = x0 + (k * 6 + c) * scale + dx, y0 + r * scale + dy
                            if 0 <= x < W and 0 <= y < H: img[y][x] = rgb

def save(img, name):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in img)
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    folder = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "posters")
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name), "wb") as f: f.write(png)

def poster1():
    img = canvas((20, 40, 90))
    for y in range(H):
        for x in range(W):
            if ((x + y) // 18) % 2 == 0: img[y][x] = (240, 180, 40)
    for cx, cy, r, col in [(80, 120, 50, (220, 40, 60)), (210, 200, 70, (30, 160, 120)), (120, 300, 40, (250, 250, 250))]:
        for y in range(cy - r, cy + r):
            for x in range(cx - r, cx + r):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r: img[y][x] = col
    for y in range(340, 410):
        for x in range(10, 290): img[y][x] = (15, 15, 15)
    text(img, "TOVRA", 30, 352, 8, (255, 255, 255))
    return img

def poster2():
    img = canvas((245, 245, 240))
    for y in range(H):
        for x in range(W):
            if (x // 30 + y // 30) % 2 == 0: img[y][x] = (40, 40, 40)
    for k in range(6):
        x0, y0 = 25 + (k % 3) * 90, 60 + (k // 3) * 140
        col = [(230, 60, 30), (40, 120, 230), (250, 200, 0)][k % 3]
        for y in range(80):
            half = y * 35 // 80
            for x in range(x0 + 35 - half, x0 + 35 + half): img[y0 + y][x] = col
    for y in range(5, 55):
        for x in range(10, 290): img[y][x] = (200, 20, 40)
    text(img, "SALE", 55, 9, 7, (255, 255, 255))
    return img

def poster3():
    img = canvas((250, 235, 210))
    cx, cy = W // 2, 170
    for y in range(H):
        for x in range(W):
            d = math.hypot(x - cx, y - cy)
            if d < 140 and int(d // 14) % 2 == 0: img[y][x] = (120, 60, 30)
    for k in range(10):
        for y in range(320, 410):
            for x in range(15 + k * 28, 15 + k * 28 + 14): img[y][x] = (30, 90, 60) if k % 2 else (200, 120, 40)
    text(img, "CAFE", 58, 140, 8, (255, 255, 255))
    return img

save(poster1(), "poster-1.png"); save(poster2(), "poster-2.png"); save(poster3(), "poster-3.png")
print("posters written")
