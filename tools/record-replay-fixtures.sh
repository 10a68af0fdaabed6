#!/usr/bin/env bash
# Records the replay fixtures that the suite rides again under every instruction-set setting (and
# .ci/run on arm64): each level's autopilot ride, headless, with the runtime's defaults, kept as
# tests/Fixtures/replays/levelNN.mcreplay. Run it again whenever RidePhysics.Version is bumped.
# Usage: tools/record-replay-fixtures.sh [LEVEL ...]   (default: all ten levels)
set -euo pipefail
cd "$(dirname "$0")/.."
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=(1 2 3 4 5 6 7 8 9 10)

dotnet build src/MotoCourse -c Release -nologo -v quiet >/dev/null
exe=src/MotoCourse/bin/Release/net10.0/MotoCourse
out=tests/Fixtures/replays
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for level in "${levels[@]}"; do
  data="$work/$level"
  "$exe" --headless --autopilot "$level" --keep-progress --data-dir "$data" >"$work/$level.out"
  name=$(printf 'level%02d.mcreplay' "$level")
  cp "$(ls "$data"/replays/ride-*.mcreplay | head -1)" "$out/$name"
  # The fixture must ride again here before it is kept.
  "$exe" --headless --replay "$out/$name" --data-dir "$work/check-$level" >/dev/null
  echo "$out/$name: $(cat "$work/$level.out")"
done
