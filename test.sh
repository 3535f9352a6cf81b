#!/usr/bin/env bash
# Builds and runs every test project (under a virtual display when there is none) and ends with the line
# "N passed, N failed" summed over all of them.
set -uo pipefail
cd "$(dirname "$0")"
scripts/deps.sh xvfb xauth xdotool fonts-noto-core fonts-noto-cjk libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 || exit 1

log=$(mktemp)
if ! dotnet build Tidewild.sln -c Release -nologo -v quiet >"$log" 2>&1; then
  grep -E "error" "$log" | sort -u | head -40
  echo "0 passed, 1 failed"
  exit 1
fi

# One virtual display for the whole run when there is none; a display of our own number so that runs
# side by side never take each other's.
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -f "$log"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  for _ in $(seq 1 20); do
    n=$(( (RANDOM % 800) + 100 ))
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    if kill -0 "$xvfb_pid" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ]; then export DISPLAY=":$n"; break; fi
    xvfb_pid=""
  done
  [ -n "${DISPLAY:-}" ] || echo "warning: no virtual display could be started; window tests will skip" >&2
fi
run() { "$@"; }

status=0
: >"$log"
test_args=(-c Release --no-build -nologo --blame-hang-timeout 10m)
for proj in tests/Tidewild.Engine.Tests tests/Tidewild.Game.Tests; do
  run dotnet test "$proj" "${test_args[@]}" 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done
# The engine's physics once more from a Debug build, where the spatial grid and the ground's tiles check what they
# keep as they go.
run dotnet test tests/Tidewild.Engine.Tests -c Debug -nologo --blame-hang-timeout 10m \
  --filter "FullyQualifiedName~Tidewild.Engine.Tests.Physics." 2>&1 | tee -a "$log"
[ "${PIPESTATUS[0]}" -eq 0 ] || status=1
# Desktop tests open real windows; each folder runs in its own test process so that one window
# system's state never leaks into the next.
for dir in tests/Tidewild.Desktop.Tests/*/; do
  name=$(basename "$dir")
  case "$name" in bin|obj|TestResults) continue ;; esac
  ls "$dir"*.cs >/dev/null 2>&1 || continue
  run dotnet test tests/Tidewild.Desktop.Tests "${test_args[@]}" --filter "FullyQualifiedName~Tidewild.Desktop.Tests.$name." 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
assemblies=$(grep -Ec '(Passed|Failed)! +-' "$log")
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$assemblies" -lt 3 ] && [ "$failed" -eq 0 ]; then
  echo "only $assemblies test assemblies reported" >&2
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
