#!/usr/bin/env python3
"""Copies one face out of a TrueType collection into a plain .ttf (the font loader reads no .ttc).

usage: extract-ttc-face.py collection.ttc face-index out.ttf
"""
import struct, sys

def checksum(data: bytes) -> int:
    data += b"\0" * (-len(data) % 4)
    return sum(struct.unpack(f">{len(data) // 4}I", data)) & 0xFFFFFFFF

def main(src, index, dst):
    blob = open(src, "rb").read()
    if blob[:4] != b"ttcf":
        sys.exit(f"{src} is not a TrueType collection")
    count = struct.unpack_from(">I", blob, 8)[0]
    if not 0 <= index < count:
        sys.exit(f"{src} has {count} faces; no face {index}")
    base = struct.unpack_from(">I", blob, 12 + 4 * index)[0]
    version, num = struct.unpack_from(">IH", blob, base)
    records = [struct.unpack_from(">4sIII", blob, base + 12 + 16 * i) for i in range(num)]
    header = bytearray(blob[base:base + 12])
    offset = 12 + 16 * num
    directory, body = bytearray(), bytearray()
    head_at = None
    for tag, _, start, length in records:
        table = bytearray(blob[start:start + length])
        if tag == b"head":
            table[8:12] = b"\0\0\0\0"   # checkSumAdjustment, set below
            head_at = offset + len(body)
        directory += struct.pack(">4sIII", tag, checksum(bytes(table)), offset + len(body), length)
        body += table + b"\0" * (-length % 4)
    font = header + directory + body
    if head_at is not None:
        struct.pack_into(">I", font, head_at + 8, (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF)
    open(dst, "wb").write(font)

if __name__ == "__main__":
    main(sys.argv[1], int(sys.argv[2]), sys.argv[3])
