#!/usr/bin/env python3
"""Writes kiteduel.icns from the rendered PNGs: every size macOS asks for, 16 to 1024 pixels, with
the @2x (Retina) entries, each stored as PNG, which macOS reads in all of them."""
import struct
import sys

# (entry type, pixel size): the 1x entries, then the @2x ones, which hold twice the pixels of their point size.
ENTRIES = [
    (b"icp4", 16), (b"icp5", 32), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512),
    (b"ic11", 32), (b"ic12", 64), (b"ic13", 256), (b"ic14", 512), (b"ic10", 1024),
]

def main(out):
    body = b""
    for kind, size in ENTRIES:
        with open(f"kiteduel-{size}.png", "rb") as png:
            data = png.read()
        body += kind + struct.pack(">I", 8 + len(data)) + data
    with open(out, "wb") as icns:
        icns.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "kiteduel.icns")
