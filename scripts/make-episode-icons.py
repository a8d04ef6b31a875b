#!/usr/bin/env python3
"""Draws the episode icons (content/Sprites/Episodes/E0n.png): each episode's curve as a white
glowing line in a ring, white on transparent so the card tints it. Standard library only."""
import math
import os
import struct
import sys
import zlib

SIZE = 128


def curve(episode, t):
    """The curve of the episode at t in -1..1, as a height in -1..1."""
    x = t * math.pi * 2
    if episode == 1:
        return 0.55 * math.sin(x)
    if episode == 2:
        return 0.35 * math.sin(x) + 0.25 * math.sin(3.1 * x)
    if episode == 3:
        return 0.5 * (math.sin(x) * math.sin(2 * x) + 0.4 * math.sin(3 * x))
    return 0.6 * math.sin(x) * math.exp(-1.5 * t * t)


def draw(episode):
    samples = [(-0.78 + 1.56 * i / 400, 0.0) for i in range(401)]
    samples = [(x, -0.62 * curve(episode, x / 0.78)) for x, _ in samples]
    pixels = bytearray()
    for row in range(SIZE):
        pixels.append(0)
        for col in range(SIZE):
            u = (col + 0.5) / SIZE * 2 - 1
            v = (row + 0.5) / SIZE * 2 - 1
            d = min(math.hypot(u - x, v - y) for x, y in samples[::2])
            ring = abs(math.hypot(u, v) - 0.9)
            line = max(0.0, 1 - max(0.0, d - 0.035) / 0.02)
            glow = 0.45 * math.exp(-d * d / 0.012)
            edge = max(0.0, 1 - max(0.0, ring - 0.02) / 0.02) * 0.85
            alpha = min(1.0, line + glow + edge)
            pixels += bytes((255, 255, 255, int(round(alpha * 255))))
    return bytes(pixels)


def png(raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Sprites", "Episodes")
    os.makedirs(root, exist_ok=True)
    for episode in range(1, 5):
        path = os.path.join(root, f"E{episode:02d}.png")
        with open(path, "wb") as f:
            f.write(png(draw(episode)))
        print(path, file=sys.stderr)


if __name__ == "__main__":
    main()
