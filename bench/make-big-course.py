#!/usr/bin/env python3
"""Writes a player course of about 5,000 pieces in the level format, for measuring big courses.

A 1.5 km road with ten checkpoints and a finish, lined with the usual mix of a course: coins and
pickups on the road, crates and barrels beside it, stunt targets, fences, kerbs, trees, cones and
flags. Deterministic: the same file every run.
    python3 bench/make-big-course.py > bench/courses/big5000.json
"""
import json, random, sys

random.seed(5000)
LENGTH = 1500.0
pieces = [
    {"type": "ground", "at": [0, 0, LENGTH / 2], "size": [160, LENGTH + 100]},
    {"type": "road", "at": [0, 0.05, LENGTH / 2], "size": [14, LENGTH + 40]},
]
def add(kind, x, z, yaw=0, size=None):
    p = {"type": kind, "at": [round(x, 2), 0.05 if kind not in ("tree", "cone", "flag", "fence", "barrier") else 0.0, round(z, 2)], "yaw": yaw}
    if size: p["size"] = size
    pieces.append(p)

for i in range(1, 11):
    add("checkpoint", 0, i * LENGTH / 11, size=[16])
add("finish", 0, LENGTH - 10, size=[16])
mix = [("coin", 1300), ("heart", 100), ("gift", 100), ("box", 250), ("barrel", 200), ("greenbarrel", 150),
       ("bottle", 120), ("crate", 120), ("pipe", 60), ("target", 60), ("football", 40), ("ball", 40),
       ("tree", 900), ("cone", 647), ("flag", 350), ("kerb", 250), ("fence", 150), ("barrier", 150)]
for kind, n in mix:
    for _ in range(n):
        z = random.uniform(20, LENGTH - 30)
        if kind in ("coin", "heart", "gift"):
            x = random.uniform(-5, 5)
        elif kind in ("kerb",):
            x = random.choice((-7.4, 7.4))
        elif kind in ("fence", "barrier"):
            x = random.choice((-11, 11))
        elif kind in ("tree", "flag"):
            x = random.choice((-1, 1)) * random.uniform(14, 70)
        else:
            x = random.choice((-1, 1)) * random.uniform(8, 13)
        size = [10, 0.8] if kind == "kerb" else [10, 1.4] if kind == "fence" else [10, 0.9] if kind == "barrier" else None
        add(kind, x, z, round(random.uniform(0, 360)) if kind in ("tree", "cone", "box", "barrel", "greenbarrel") else 0, size)

course = {"name": "Big Five Thousand", "time": 600, "kind": "classic", "start": {"at": [0, 0.05, 0], "yaw": 0}, "pieces": pieces}
json.dump(course, sys.stdout, indent=None, separators=(",", ":"))
sys.stdout.write("\n")
print(f"{len(pieces)} pieces", file=sys.stderr)
