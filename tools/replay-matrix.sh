#!/usr/bin/env bash
# Records the ten levels' autopilot rides under each instruction-set setting and re-rides every
# replay under every setting, so a ride that re-simulates differently on another processor shows.
# Usage: tools/replay-matrix.sh [--exe PATH] [--arm64 DIR] [--levels "1 2 ..."] [--jobs N] [--out DIR]
#   --exe    the game to run (default: the Release build, built first)
#   --arm64  a self-contained linux-arm64 publish folder: its replays are re-ridden there under
#            qemu-aarch64-static, and it records a set of its own that x64 re-rides
# Prints one table per recording setting: a row per level, a column per verifying setting,
# "ok", "cpN" (diverged at checkpoint N), "end" (another outcome or time) or "bad" (exit 2).
set -euo pipefail
cd "$(dirname "$0")/.."

exe="" arm64="" levels="1 2 3 4 5 6 7 8 9 10" jobs=8 out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --exe) exe=$2; shift 2 ;;
    --arm64) arm64=$2; shift 2 ;;
    --levels) levels=$2; shift 2 ;;
    --jobs) jobs=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
if [ -z "$exe" ]; then
  dotnet build src/MotoCourse -c Release -nologo -v quiet >/dev/null
  exe=src/MotoCourse/bin/Release/net10.0/MotoCourse
fi
out=${out:-$(mktemp -d)}
mkdir -p "$out"
# A copy of the build, so that building again meanwhile cannot change the game under the matrix.
rm -rf "$out/x64"
cp -r "$(dirname "$(realpath "$exe")")" "$out/x64"
exe="$out/x64/$(basename "$exe")"
[ -n "$arm64" ] && arm64=$(realpath "$arm64")

# Each setting: a name and the environment it runs under.
settings=(default avx512off avx2off hwoff fmaoff)
declare -A env_of=(
  [default]=""
  [avx512off]="DOTNET_EnableAVX512F=0"
  [avx2off]="DOTNET_EnableAVX2=0"
  [hwoff]="DOTNET_EnableHWIntrinsic=0"
  [fmaoff]="DOTNET_EnableFMA=0"
)
recorders=("${settings[@]}")
verifiers=("${settings[@]}")
if [ -n "$arm64" ]; then
  recorders+=(arm64)
  verifiers+=(arm64)
fi

# run SETTING ARGS...: the game under one setting (arm64 under user-mode emulation).
run() {
  local setting=$1; shift
  if [ "$setting" = arm64 ]; then
    DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1 qemu-aarch64-static "$arm64/MotoCourse" "$@"
  else
    env ${env_of[$setting]} "$exe" "$@"
  fi
}
export -f run
export exe arm64 out
for s in "${settings[@]}"; do export "ENV_$s=${env_of[$s]}"; done

record() { # SETTING LEVEL
  local d="$out/rec-$1/$2"
  rm -rf "$d"; mkdir -p "$d"
  run "$1" --headless --autopilot "$2" --keep-progress --data-dir "$d" >"$d/record.out" 2>&1 || true
}
verify() { # RECORDER LEVEL VERIFIER
  local f cell
  f=$(ls "$out/rec-$1/$2"/replays/ride-*.mcreplay 2>/dev/null | head -1)
  if [ -z "$f" ]; then cell="none"
  else
    local log="$out/ver-$1-$2-$3.out" rc=0
    run "$3" --headless --replay "$f" --data-dir "$out/view-$1-$2-$3" >"$log" 2>&1 || rc=$?
    case $rc in
      0) cell=ok ;;
      1) cell=$(grep -o 'checkpoint [0-9]*' "$log" | head -1 | sed 's/checkpoint /cp/'); cell=${cell:-end} ;;
      *) cell=bad ;;
    esac
  fi
  echo "$cell" >"$out/cell-$1-$2-$3"
}
# The environment map does not cross into the workers: rebuild it there.
worker() {
  declare -A env_of=()
  for s in default avx512off avx2off hwoff fmaoff; do local v="ENV_$s"; env_of[$s]=${!v}; done
  "$@"
}
export -f record verify worker

for r in "${recorders[@]}"; do for l in $levels; do echo "record $r $l"; done; done \
  | xargs -P "$jobs" -L 1 bash -c 'worker "$@"' _
for r in "${recorders[@]}"; do for l in $levels; do for v in "${verifiers[@]}"; do echo "verify $r $l $v"; done; done; done \
  | xargs -P "$jobs" -L 1 bash -c 'worker "$@"' _

diverged=0
for r in "${recorders[@]}"; do
  echo "recorded under $r:"
  printf '  %-6s' level; for v in "${verifiers[@]}"; do printf ' %-9s' "$v"; done; echo
  for l in $levels; do
    printf '  %-6s' "$l"
    for v in "${verifiers[@]}"; do
      c=$(cat "$out/cell-$r-$l-$v"); printf ' %-9s' "$c"
      [ "$c" = ok ] || diverged=$((diverged+1))
    done
    echo
  done
done
echo "$diverged of $(( ${#recorders[@]} * $(wc -w <<<"$levels") * ${#verifiers[@]} )) re-rides did not match (files in $out)"
[ "$diverged" -eq 0 ]
