#!/usr/bin/env python3
"""Compares two run reports of one seed (the player's trimmed build's and the plain build's): they must agree on
everything but what the machine measured (timings, allocation, collections, managed memory). Prints each field
that differs and exits 1 if any does."""
import json
import sys

MEASURED = {"wallSeconds", "frameMs", "warmupMs", "warmupGcCount", "allocatedBytesPerFrame",
            "gcCount", "loadFrames", "drawMs", "framesPerSecond", "slowestSecond"}
MEASURED_PER_ATTEMPT = {"managedBytes", "reloadMs", "uploadedMeshes"}


def kept(report):
    out = {k: v for k, v in report.items() if k not in MEASURED}
    out["perAttempt"] = [{k: v for k, v in a.items() if k not in MEASURED_PER_ATTEMPT} for a in report.get("perAttempt", [])]
    return out


def main(first_path, second_path):
    with open(first_path) as f:
        first = kept(json.load(f))
    with open(second_path) as f:
        second = kept(json.load(f))
    differences = [k for k in sorted(set(first) | set(second)) if first.get(k) != second.get(k)]
    for k in differences:
        print(f"{k}: {json.dumps(first.get(k))[:200]} in {first_path}, {json.dumps(second.get(k))[:200]} in {second_path}")
    if not first.get("attempts"):
        print(f"{first_path}: no attempt finished, nothing to compare")
        return 1
    return 1 if differences else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2]))
