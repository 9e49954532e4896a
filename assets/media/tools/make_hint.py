"""Draws the find-a-plane hint: a phone sweeping slowly over a floor grid while the points it finds light up.

Writes find-a-plane.mp4 (360 x 300, 15 frames a second, 3 s, looping cleanly) through ffmpeg.
Run from assets/media: python3 tools/make_hint.py
"""
import math
import subprocess

W, H, FPS, SECONDS = 360, 300, 15, 3
BACK = (28, 34, 46)
STRIP = (18, 22, 30)
GRID = (46, 126, 140)
POINT = (250, 200, 60)
PHONE = (236, 240, 246)
SCREEN = (70, 150, 220)
HORIZON, FLOOR_BOTTOM, STRIP_TOP = 110, 228, 230


def frame(t):
    px = bytearray(bytes(BACK) * (W * H))

    def put(x, y, c):
        if 0 <= x < W and 0 <= y < H:
            i = (y * W + x) * 3
            px[i:i + 3] = bytes(c)

    def rect(x0, y0, x1, y1, c):
        for y in range(max(0, y0), min(H, y1)):
            row = bytes(c) * (min(W, x1) - max(0, x0))
            i = (y * W + max(0, x0)) * 3
            px[i:i + len(row)] = row

    def line(x0, y0, x1, y1, c):
        n = int(max(abs(x1 - x0), abs(y1 - y0))) + 1
        for k in range(n + 1):
            x = round(x0 + (x1 - x0) * k / n)
            y = round(y0 + (y1 - y0) * k / n)
            put(x, y, c)
            put(x + 1, y, c)

    def disc(cx, cy, r, c):
        for y in range(int(cy - r), int(cy + r) + 1):
            for x in range(int(cx - r), int(cx + r) + 1):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                    put(x, y, c)

    def rounded(x0, y0, x1, y1, r, c):
        rect(x0 + r, y0, x1 - r, y1, c)
        rect(x0, y0 + r, x1, y1 - r, c)
        for cx, cy in ((x0 + r, y0 + r), (x1 - r - 1, y0 + r), (x0 + r, y1 - r - 1), (x1 - r - 1, y1 - r - 1)):
            disc(cx, cy, r, c)

    # The floor in perspective: rows closer together towards the horizon, columns meeting at a vanishing point.
    vx = W / 2
    for k in range(7):
        y = HORIZON + (FLOOR_BOTTOM - HORIZON) * (k / 6) ** 1.6
        line(0, y, W - 1, y, GRID)
    for k in range(-8, 9):
        line(vx + k * 6, HORIZON, vx + k * 60, FLOOR_BOTTOM, GRID)

    # The phone sweeps left and right once in the clip; the points it finds light up one by one.
    phase = 2 * math.pi * t / SECONDS
    cx = vx + 95 * math.sin(phase)
    points = [(60, 200), (110, 150), (170, 215), (220, 140), (280, 190), (320, 160), (140, 185), (250, 215)]
    for k, (x, y) in enumerate(points):
        if t >= 0.3 * k:
            disc(x, y, 3 + (1 + math.sin(phase * 2 + k)) * 1.2, POINT)
    rounded(int(cx - 34), 40, int(cx + 34), 166, 10, PHONE)
    rounded(int(cx - 28), 52, int(cx + 28), 150, 4, SCREEN)
    disc(cx, 158, 3, STRIP)

    # A darker strip at the bottom carries the hint's words, which the app writes over it.
    rect(0, STRIP_TOP, W, H, STRIP)
    return bytes(px)


def main():
    ffmpeg = subprocess.Popen(
        ["ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{W}x{H}",
         "-r", str(FPS), "-i", "-", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-crf", "30", "-movflags", "+faststart",
         "find-a-plane.mp4"], stdin=subprocess.PIPE)
    for n in range(FPS * SECONDS):
        ffmpeg.stdin.write(frame(n / FPS))
    ffmpeg.stdin.close()
    ffmpeg.wait()


if __name__ == "__main__":
    main()
